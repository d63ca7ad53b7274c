/*
 * Checks how the flow drives mini-game controllers: which one is active for the current stage,
 * which light, physics and rendering settings apply, and what praise words, touch positions and
 * lives it gives. Each test builds a FlowFixture, steps its world so that the controllers start,
 * moves between screens or changes the stage count, and asserts on the result. With the default
 * stages, stage 1 belongs to the checkout and stage 6 to curling. Stage and screen changes are
 * mostly asserted without another step, because the reactive properties pass them on at once.
 */
using System.Numerics;
using Orvane.Constants;
using Orvane.Enums;
using Orvane.MessageArgs;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Reactive;
using Tallyo.Engine.Rendering;
using Tallyo.Tests.Managers;

namespace Tallyo.Tests.Flow;

public sealed class MiniGameFrameworkTests
{
    [Fact]
    public void Only_the_current_kinds_controller_is_shown_and_side_scenes_hide_it_until_they_are_left()
    {
        using var f = new FlowFixture();
        f.Step();
        Assert.True(f.Checkout.GameObject.ActiveSelf);
        Assert.False(f.Curling.GameObject.ActiveSelf);
        Assert.Equal(1, f.Curling.StartCount); // started active, then hid itself
        Assert.False(f.InteriorScene.ActiveSelf);
        Assert.False(f.ChangeSkinScene.ActiveSelf);

        // A side scene replaces the controller on show and also clears IsMiniGameActive;
        // InitializeTitle undoes both scene changes.
        f.App.GoToChangeScannerSkin();
        Assert.False(f.Checkout.GameObject.ActiveSelf);
        Assert.True(f.ChangeSkinScene.ActiveSelf);
        Assert.False(f.App.IsMiniGameActive.CurrentValue);
        f.App.InitializeTitle();
        Assert.True(f.Checkout.GameObject.ActiveSelf);
        Assert.False(f.ChangeSkinScene.ActiveSelf);

        f.App.GoToUpdateInterior();
        Assert.False(f.Checkout.GameObject.ActiveSelf);
        Assert.True(f.InteriorScene.ActiveSelf);
        // The stage changes while the upgrades are open: the next kind shows once they are left.
        f.Prefs.StageCount.Value = 6;
        Assert.False(f.Curling.GameObject.ActiveSelf);
        f.App.InitializeTitle();
        f.Step();
        Assert.True(f.Curling.GameObject.ActiveSelf);
        Assert.False(f.Checkout.GameObject.ActiveSelf);
        Assert.False(f.InteriorScene.ActiveSelf);
        // Being hidden and shown again must not run Start a second time, so both counts stay at 1
        // after all these switches.
        Assert.Equal(1, f.Curling.StartCount);
        Assert.Equal(1, f.Checkout.StartCount);
        // Curling ran its Start at the beginning while the checkout was current, yet it gets
        // StartTitle only once it is the one on show.
        Assert.Equal(["StartTitle"], f.Curling.Calls);
    }

    [Fact]
    public void A_mini_game_with_its_own_light_turns_the_shop_light_off_except_on_the_skin_reward_screen()
    {
        // Stage 1 is curling with a scanner skin as reward and stage 2 is a checkout, so one win
        // leads through the skin reward screen to a controller of the other kind.
        using var f = new FlowFixture(stages: ["1:Curling:ScannerGold", "1:Scanning"]);
        f.Step();
        var curlingLight = f.Curling.Light!;
        Assert.False(f.MainLight.Enabled);
        Assert.True(curlingLight.Enabled);

        f.Play(win: true);
        f.App.InitializeTitle();
        Assert.Equal(SceneStateType.SkinReward, f.State);
        Assert.True(f.MainLight.Enabled);
        Assert.False(curlingLight.Enabled);

        // The second call leaves the reward screen for stage 2. The shop light stays on for the
        // checkout, and the curling light gets its own Enabled flag back even though its
        // controller is no longer current.
        f.App.InitializeTitle();
        Assert.Same(f.Checkout, f.App.CurrentMiniGame.CurrentValue);
        Assert.True(f.MainLight.Enabled);
        Assert.True(curlingLight.Enabled);
    }

    /// <summary>
    /// Stage 6 has a gravity multiplier of 10, so -9.81 becomes -98.1, but only on the title and in
    /// play. Settings and victory drop the multiplier and keep the other values of the mini-game,
    /// while the two side scenes go back to the defaults for everything.
    /// </summary>
    public static TheoryData<int, Reach, float, float, float, bool, AmbientMode> EnvironmentByState => new()
    {
        // stage, where, gravity, contact offset, fixed step, shadows, ambient
        { 1, Reach.Title, -9.81f, 0.01f, 0.02f, false, AmbientMode.Flat },
        { 6, Reach.Title, -98.1f, 0.5f, 0.01f, true, AmbientMode.SkyGradient },
        { 6, Reach.InGame, -98.1f, 0.5f, 0.01f, true, AmbientMode.SkyGradient },
        { 6, Reach.Settings, -9.81f, 0.5f, 0.01f, true, AmbientMode.SkyGradient },
        { 6, Reach.Victory, -9.81f, 0.5f, 0.01f, true, AmbientMode.SkyGradient },
        { 6, Reach.ChangeSkin, -9.81f, 0.01f, 0.02f, false, AmbientMode.Flat },
        { 6, Reach.UpdateInterior, -9.81f, 0.01f, 0.02f, false, AmbientMode.Flat },
    };

    /// <summary>
    /// The screen a row moves to after the first step. Title has no case in the switch below
    /// because the fixture is already there.
    /// </summary>
    public enum Reach
    {
        Title,
        InGame,
        Settings,
        Victory,
        ChangeSkin,
        UpdateInterior,
    }

    [Theory]
    [MemberData(nameof(EnvironmentByState))]
    public void The_physics_and_lighting_follow_the_mini_game_on_show(int stage, Reach where, float gravity, float offset, float step,
        bool shadows, AmbientMode ambient)
    {
        using var f = new FlowFixture(stageCount: stage);
        f.Step();
        switch (where)
        {
            case Reach.InGame: f.App.StartInGame(); break;
            case Reach.Settings: f.App.GoToSettings(); break;
            case Reach.Victory: f.Play(win: true); break;
            case Reach.ChangeSkin: f.App.GoToChangeScannerSkin(); break;
            case Reach.UpdateInterior: f.App.GoToUpdateInterior(); break;
        }
        // Gravity is the product of a multiplication, so it is compared with a tolerance; the
        // contact offset and the fixed step are passed through and must match exactly.
        Assert.Equal(new Vector3(0f, gravity, 0f), Physics.Gravity, new Vector3Comparer(1e-4f));
        Assert.Equal((offset, step), (Physics.DefaultContactOffset, f.World.Clock.FixedDeltaTime));
        Assert.Equal((shadows ? ShadowQuality.All : ShadowQuality.Disable, ambient), (RenderSettings.Current.ShadowQuality, RenderSettings.Current.AmbientMode));
    }

    [Fact]
    public void Each_setting_is_applied_once_at_start_and_then_only_when_it_changes()
    {
        using var f = new FlowFixture(stageCount: 6, recordEnvironment: true);
        f.Step();
        var recorded = f.RecordedEnvironment!;
        // One write for each of the five settings: gravity, contact offset, fixed step, shadows
        // and ambient mode.
        Assert.Equal(5, recorded.Sets);
        f.App.StartInGame();
        Assert.Equal(5, recorded.Sets);
        f.App.GoToSettings();
        Assert.Equal(6, recorded.Sets); // only the gravity multiplier went back to 1
        f.App.InitializeTitle();
        // The title brings the multiplier of 10 back, which is one more write of gravity alone: 5,
        // then 6, then 7.
        Assert.Equal(7, recorded.Sets);
        Assert.Equal(new Vector3(0f, -98.1f, 0f), recorded.Gravity, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Praise_words_take_their_colour_and_phrase_from_the_grade()
    {
        using var f = new FlowFixture();
        f.Step();
        var words = new List<ShowPraiseMessageArgs>();
        using var receiver = MessageBroker.Default.Receive<ShowPraiseMessageArgs>().Subscribe(words.Add);
        // An unusual position that marks the words of this test, so that the filter below drops
        // words shown by anything else on the shared broker.
        var at = new Vector2(12f, -40f);
        var good = Values.GradeWisePraisePhrase[0].Concat(Values.GradeWisePraisePhrase[1]).Concat(Values.GradeWisePraisePhrase[2]).ToHashSet();
        var orange = new Color(1f, 0.5f, 0f, 1f);

        // The order of these calls fixes the indexes used below: 0 to 39 are default good words,
        // 40 is orange, 41 is the bad word and 42 to 46 are grades 0 to 4, 47 in all.
        for (var i = 0; i < 40; i++) f.Checkout.PraiseGood(at);
        f.Checkout.PraiseGood(at, orange);
        f.Checkout.PraiseBad(at);
        for (var grade = 0; grade <= 4; grade++) f.Checkout.PraiseGrade(at, grade);

        var mine = words.Where(w => w.ScreenSpacePosition == at).ToList();
        Assert.Equal(47, mine.Count);
        Assert.All(mine, w => Assert.Equal(100f, w.FontSize));
        Assert.All(mine[..40], w => Assert.Equal(new Color(0f, 1f, 0f, 1f), w.TextColor));
        Assert.All(mine[..40], w => Assert.Contains(w.Text, good));
        // The phrase is drawn at random, so only the spread over 40 draws is checked, not a
        // particular word.
        Assert.True(mine[..40].Select(w => w.Text).Distinct().Count() > 5, "good words are drawn from all of grades 0 to 2");
        Assert.Equal(orange, mine[40].TextColor);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), mine[41].TextColor);
        Assert.Contains(mine[41].Text, new[] { "OOPS!", "OUCH!", "OMG!" });
        for (var grade = 0; grade <= 4; grade++)
        {
            Assert.Equal(Values.GradeWisePraiseColor[grade], mine[42 + grade].TextColor);
            Assert.Contains(mine[42 + grade].Text, Values.GradeWisePraisePhrase[grade]);
        }
        // Grades run from 0 to 4; one step outside on either side must throw instead of being
        // clamped.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Checkout.PraiseGrade(at, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Checkout.PraiseGrade(at, -1));
    }

    [Fact]
    public void A_word_over_a_world_point_is_placed_where_the_mini_games_camera_sees_it()
    {
        using var f = new FlowFixture();
        // The camera sits under the checkout's own object, which makes it the camera of that
        // mini-game. The point lies 0.5 to the right of it and 0.2 above it.
        var camera = new GameObject("Checkout Camera", f.Checkout.Transform).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1f, -4f);
        f.Step();
        var words = new List<ShowPraiseMessageArgs>();
        using var receiver = MessageBroker.Default.Receive<ShowPraiseMessageArgs>().Subscribe(words.Add);
        var point = new Vector3(0.5f, 1.2f, 0f);

        f.Checkout.PraiseGood(point);

        var seen = camera.WorldToScreenPoint(point);
        // Praise positions count from the centre of the screen, so half the size is taken off the
        // camera's pixel position.
        var expected = new Vector2(seen.X - f.World.Screen.Width / 2f, seen.Y - f.World.Screen.Height / 2f);
        Assert.Equal(expected, Assert.Single(words).ScreenSpacePosition);
        Assert.True(expected.X > 0f && expected.Y > 0f, "right of and above the centre of view");
    }

    [Fact]
    public void A_stage_whose_kind_no_controller_plays_is_an_authoring_error_reported_at_start()
    {
        // The table holds a single stage of a kind that none of the fixture's controllers lists.
        using var f = new FlowFixture(table: [GameDataFixture.Stage(1, 1, MiniGameStateType.Bus)]);
        f.Step();
        // The world collects the exception instead of letting it escape from Step, so the test
        // looks for it in the list.
        Assert.Contains(f.World.Exceptions, e => e is InvalidOperationException && e.Message.Contains("Bus", StringComparison.Ordinal));
    }

    [Fact]
    public void The_touch_is_measured_from_the_centre_of_the_screen_with_y_up()
    {
        using var f = new FlowFixture();
        var touches = new ScriptedTouchSource();
        f.World.Input.Source = touches;
        // The press is scripted before the step so that the input of that frame already contains
        // it.
        touches.Press(new Vector2(400f, 100f));
        f.Step();
        Assert.Equal(new Vector2(400f - f.World.Screen.Width / 2f, 100f - f.World.Screen.Height / 2f), RecordingMiniGame.TouchFromCentre);
    }

    [Fact]
    public void The_first_stage_of_a_kind_gives_infinite_lives()
    {
        using var f = new FlowFixture(stageCount: 6);
        f.Step();
        Assert.Equal(1, f.Curling.Appearances);
        Assert.True(f.Curling.InfiniteLife);
        // Stage 2 is the second checkout stage after stage 1, so the count is 2 and the endless
        // lives of a first appearance are gone.
        f.Prefs.StageCount.Value = 2;
        Assert.Equal(2, f.Checkout.Appearances);
        Assert.False(f.Checkout.InfiniteLife);
    }

    /// <summary>
    /// Treats vectors as equal when they are no further apart than the tolerance, the limit
    /// included.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Two nearly equal vectors would hash differently by value, so a constant keeps the hash
        /// consistent with Equals.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
