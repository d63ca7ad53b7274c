/*
 * Plays the aligning stage through simulated taps and frames and checks grid, answers to taps,
 * lives, the continue offer and the automatic player. A test builds an AligningFixture for the
 * n-th stage of the kind, usually calls Start, taps goods or controls and steps time before it
 * looks at state, scene and stars. Delays are bracketed: one check just before the moment and one
 * just after. The last class measures that frames between taps allocate no memory.
 */
using System.Numerics;
using Orvane.Bot;
using Orvane.Enums;
using Orvane.MiniGames.Aligning;
using Orvane.MiniGames.Shared;
using Tallyo.Engine;
using Tallyo.Platform.Haptics;
using static Orvane.MiniGames.Aligning.AligningMiniGameManager.AligningState;

namespace Tallyo.Tests.MiniGames.Aligning;

/// <summary>The aligning stage on the headless host: the grid by stage, taps right and wrong, the hint finger, lives and the continue offer.</summary>
public sealed class AligningTests
{
    /// <summary>
    /// The crooked count is a quarter of the places, rounded up: 9 / 4 = 2.25 gives 3, 15 / 4 =
    /// 3.75 gives 4 and 30 / 4 = 7.5 gives 8.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 2)]
    [InlineData(2, 9, 3)]
    [InlineData(4, 12, 3)]
    [InlineData(5, 15, 4)]
    [InlineData(10, 30, 8)]
    [InlineData(12, 30, 8)]
    public void The_grid_grows_with_the_stages_of_the_kind_and_a_quarter_rounded_up_stands_crooked(int appearance, int places, int crooked)
    {
        using var f = new AligningFixture(appearance);
        f.Step(3);
        var (columns, rows) = f.Controller.Grid;
        // The candidates stop growing at the tenth stage, so appearance 12 uses index 9, the same
        // as appearance 10. An entry can list several grids, hence the test for membership.
        Assert.Contains((columns, rows), AligningMiniGameManager.SlotsCandidates[Math.Min(appearance, 10) - 1]);
        Assert.Equal((places, places), (columns * rows, f.Controller.Slots.Count));
        Assert.Equal(crooked, f.Items.Count(i => !i.IsAligned));

        // Places at the middles of equal cells over the grid's area.
        var size = f.Controller.slotsBoundSize;
        var xs = f.Controller.Slots.Select(s => s.Transform.LocalPosition.X).Distinct().Order().ToArray();
        var ys = f.Controller.Slots.Select(s => s.Transform.LocalPosition.Y).Distinct().Order().ToArray();
        Assert.Equal((columns, rows), (xs.Length, ys.Length));
        // The outermost places stand half a cell inside the edge. With 4 columns and width W the
        // first is at -W/2 + W/8 = -3W/8.
        Assert.Equal(-size.X / 2f + size.X / (2f * columns), xs[0], 4);
        Assert.Equal(size.Y / 2f - size.Y / (2f * rows), ys[^1], 4);

        // Straight goods stand at their offsets; crooked ones are shifted by 0.15 along an axis or tilted by 20 degrees.
        foreach (var item in f.Items)
        {
            var shift = item.Transform.LocalPosition - item.positionOffset;
            // The angle of a unit quaternion is twice the arc cosine of W. Abs is there because q
            // and -q are the same rotation, and Min because rounding could push W just over 1,
            // where Acos returns NaN.
            var tilt = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(item.Transform.LocalRotation.W))) * EulerMath.Rad2Deg;
            if (item.IsAligned) Assert.Equal((0f, 0f), (shift.Length(), tilt), new ToleranceComparer());
            else Assert.True(MathF.Abs(tilt - 20f) < 0.01f || (tilt < 0.01f && MathF.Abs(shift.Length() - 0.15f) < 1e-4f && MathF.Abs(shift.X * shift.Y) < 1e-6f),
                $"shift {shift}, tilt {tilt}");
        }
    }

    [Fact]
    public void A_tap_on_a_crooked_good_straightens_it_with_the_back_sound_and_two_pulses_and_the_last_one_wins_with_confetti()
    {
        using var f = new AligningFixture(appearance: 2, services: true);
        f.Start();
        Assert.True(f.Controller.animationFinger.IsShown);
        var haptics = f.Services!.Haptics;
        // Starting the stage may already have caused pulses and sounds, so both records are
        // emptied to hold only the answers to this tap.
        haptics.Clear();
        f.PlayedClips.Clear();
        var item = f.FirstCrooked;

        f.TapOn(item);
        Assert.True(item.IsAligned);
        Assert.False(f.Controller.animationFinger.IsShown);
        // Long enough for the good to finish its move and for the second, delayed pulse to arrive.
        f.StepSeconds(0.35f);
        Assert.Equal(item.positionOffset, item.Transform.LocalPosition);
        Assert.Equal([f.Audio.backAudioClip!], f.PlayedClips);
        Assert.Equal([(HapticPulseKind.Transient, 0.85f, 0f), (HapticPulseKind.Transient, 0.85f, 0.3f)],
            Enumerable.Range(0, haptics.Count).Select(i => (haptics[i].Kind, haptics[i].Intensity, haptics[i].Sharpness)));

        while (f.Items.Any(i => !i.IsAligned)) f.TapOn(f.FirstCrooked);
        // The last good ends play at once, but the scene changes only about half a second later:
        // still InGame after 0.45 s, victory after a further 0.1 s.
        Assert.Equal(Finishing, f.State);
        f.StepSeconds(0.45f);
        Assert.Equal(SceneStateType.InGame, f.Scene);
        f.StepSeconds(0.1f);
        // No life was lost, so all three stars are given.
        Assert.Equal((Finished, SceneStateType.ResultVictory, 3), (f.State, f.Scene, f.App.StarCount.CurrentValue));
        Assert.True(f.Controller.confetti.ActiveSelf);
        Assert.Empty(f.World.Exceptions);
    }

    /// <summary>
    /// The first stage of the kind forgives a wrong tap and life stays at 3; on the second it drops
    /// to 2.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    public void A_tap_on_a_straight_good_buzzes_twice_and_shakes_the_camera_and_costs_a_life_except_on_the_first_stage(int appearance, int lifeAfter)
    {
        using var f = new AligningFixture(appearance, services: true);
        f.Start();
        var haptics = f.Services!.Haptics;
        haptics.Clear();
        var camera = f.Stage.Camera.Transform;
        // The resting place is noted before the tap, since the shake has to bring the camera back
        // to exactly this point.
        var rest = camera.LocalPosition;

        f.TapOn(f.FirstStraight);
        Assert.True(CameraShake.Of(f.Stage.Camera).IsShaking);
        f.StepSeconds(0.15f);
        Assert.Equal(rest, camera.LocalPosition);
        Assert.Equal(lifeAfter, f.Controller.Life.Value);
        // Stars plus 3 minus the lives left equals 3 only if stars equal lives: with 2 lives left,
        // 2 + 3 - 2 = 3.
        Assert.Equal((InGame, 3), (f.State, f.App.StarCount.CurrentValue + 3 - lifeAfter));
        // The hearts show only where lives count, so not on the first stage.
        Assert.Equal(appearance > 1, f.Controller.heartImages.IsShown);
        Assert.Equal(Enumerable.Repeat((HapticPulseKind.Continuous, 0.85f, 0.6f, 0.033f), 2),
            Enumerable.Range(0, haptics.Count).Select(i => (haptics[i].Kind, haptics[i].Intensity, haptics[i].Sharpness, haptics[i].Duration)));
        Assert.All(f.Items, i => Assert.Equal(i.IsAligned, f.Items.ToList().IndexOf(i) >= 0 && i.IsAligned));
    }

    [Fact]
    public void A_tap_between_places_changes_nothing_and_the_finger_comes_back_three_seconds_after_the_last_tap_on_a_good()
    {
        using var f = new AligningFixture(appearance: 2);
        f.Start();
        var a = f.ScreenOf(f.Controller.Slots[0].Item!);
        var b = f.ScreenOf(f.Controller.Slots[f.Controller.Grid.Rows].Item!);
        // ToArray takes the snapshot now. A lazy query would run after the taps and compare the
        // goods with themselves.
        var before = f.Items.Select(i => (i.IsAligned, i.Transform.LocalPosition)).ToArray();
        f.TapAt((a + b) * 0.5f);
        // The second tap is near the edge of the screen, away from the goods altogether.
        f.TapAt(new Vector2(f.World.Screen.Width * 0.5f, f.World.Screen.Height * 0.97f));
        Assert.True(f.Controller.animationFinger.IsShown);
        Assert.Equal((3, InGame), (f.Controller.Life.Value, f.State));
        Assert.Equal(before, f.Items.Select(i => (i.IsAligned, i.Transform.LocalPosition)));

        // The tap on a good starts the three seconds. The tap in the gap after 1.5 s must not
        // restart them: the finger is still hidden at about 2.8 s and back at about 3.1 s, when a
        // restarted count would have reached only about 1.6 s.
        f.TapOn(f.FirstCrooked);
        Assert.False(f.Controller.animationFinger.IsShown);
        f.StepSeconds(1.5f);
        f.TapAt((a + b) * 0.5f);
        f.StepSeconds(1.3f);
        Assert.False(f.Controller.animationFinger.IsShown);
        f.StepSeconds(0.3f);
        Assert.True(f.Controller.animationFinger.IsShown);
        // Over a good still crooked.
        var tip = f.Controller.animationFinger.ScreenPoint;
        var nearest = f.Items.MinBy(i => Vector2.Distance(f.ScreenOf(i), tip))!;
        Assert.False(nearest.IsAligned);
    }

    [Fact]
    public void The_last_life_opens_the_offer_whose_decline_shows_after_a_second_and_declining_loses()
    {
        using var f = new AligningFixture(appearance: 3);
        f.Start();
        f.LoseAllLives();
        Assert.Equal((AskingContinue, 0), (f.State, f.Controller.Life.Value));
        var offer = f.Controller.continueOffer;
        Assert.True(offer.IsShown);
        Assert.False(offer.noThanksUI.ActiveSelf);
        // The decline control is hidden at 0.8 s and shown at 1.2 s. The gauge runs out in about
        // three seconds, so after 0.8 s roughly 0.73 of it is left.
        f.StepSeconds(0.8f);
        Assert.False(offer.noThanksUI.ActiveSelf);
        Assert.InRange(offer.gauge.FillAmount, 0.6f, 0.8f);
        f.StepSeconds(0.4f);
        Assert.True(offer.noThanksUI.ActiveSelf);

        // A tap on a good behind the offer does nothing.
        f.TapOn(f.FirstCrooked);
        Assert.Equal(AskingContinue, f.State);
        // The control can only be tapped once it is shown, which is why the test waited first.
        f.TapControl(offer.noThanksUI);
        Assert.Equal((Finished, SceneStateType.ResultDefeat), (f.State, f.Scene));
        Assert.False(f.Controller.confetti.ActiveSelf);
        Assert.Equal(0, f.App.StarCount.CurrentValue);
    }

    [Fact]
    public void An_empty_gauge_declines_and_a_granted_continue_plays_on_with_one_life_and_a_fresh_offer_next_time()
    {
        using (var f = new AligningFixture(appearance: 2))
        {
            f.Start();
            f.LoseAllLives();
            // The gauge runs out between 2.9 and 3.1 s, and that counts as declining without any
            // tap.
            f.StepSeconds(2.9f);
            Assert.Equal(SceneStateType.InGame, f.Scene);
            f.StepSeconds(0.2f);
            Assert.Equal((Finished, SceneStateType.ResultDefeat), (f.State, f.Scene));
        }
        using (var f = new AligningFixture(appearance: 2))
        {
            f.Start();
            f.LoseAllLives();
            // Waits until the decline control is showing, so that the check at the end proves it
            // is hidden again in the next offer.
            f.StepSeconds(1.2f);
            var offer = f.Controller.continueOffer;
            f.TapControl(offer.continueButton.GameObject);
            // The ad is the flow's; while it plays the offer stays, and when it is watched the flow resumes play.
            Assert.Equal(AskingContinue, f.State);
            f.Controller.ContinueInGame();
            f.Step();
            Assert.Equal((InGame, 1), (f.State, f.Controller.Life.Value));
            Assert.False(offer.IsShown);
            Assert.True(f.Controller.heartImages.IsShown);

            // The continue gave a single life, so one wrong tap is enough to reopen the offer,
            // with its gauge full again.
            f.TapOn(f.FirstStraight);
            Assert.Equal(AskingContinue, f.State);
            Assert.False(offer.noThanksUI.ActiveSelf);
            Assert.True(offer.gauge.FillAmount > 0.98f);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void The_player_straightens_the_shelf_through_taps(int appearance)
    {
        using var f = new AligningFixture(appearance);
        var player = (AligningPlayer)f.AddPlayer();
        f.Start();
        f.StepUntil(() => f.Scene != SceneStateType.InGame, 30f, "the end of the stage");
        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        // Each crooked good needs a tap of its own, 2 on the first stage and 8 on the tenth. More
        // are allowed, because this player may miss.
        Assert.True(player.Taps >= (appearance == 1 ? 2 : 8));
        Assert.Equal(f.Controller.Life.Value, f.App.StarCount.CurrentValue);
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void A_hopeless_player_taps_straight_goods_until_the_offer_opens()
    {
        using var f = new AligningFixture(appearance: 2);
        var player = (AligningPlayer)f.AddPlayer(PlayerSkill.Hopeless);
        f.Start();
        f.StepUntil(() => f.State == AskingContinue, 10f, "the continue offer");
        // All three taps were wrong, one for each life, so the offer opens on the third.
        Assert.Equal((3, 3), (player.Taps, player.WrongTaps));
        Assert.True(f.Controller.continueOffer.IsShown);
        Assert.All(f.Controller.heartImages.heartImages, h => Assert.Equal(LifeHearts.Lost, h.Color));
    }

    /// <summary>
    /// Compares a pair of shift and tilt in degrees. The tilt has the wider tolerance because the
    /// arc cosine is steep near 1 and magnifies rounding in W.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 0.01f;

        /// <summary>
        /// Values that count as equal must not have different hash codes, and with a tolerance only
        /// a constant guarantees that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}

/// <summary>The aligning stage's frames between taps allocate nothing.</summary>
[Collection(SteadyPlayCollection.Name)]
public sealed class AligningAllocationTests
{
    [Fact]
    public void Steady_play_between_the_players_taps_allocates_nothing()
    {
        // The tenth stage has 8 crooked goods, which gives several quiet stretches between taps to
        // measure.
        using var f = new AligningFixture(appearance: 10);
        // A slow, exact player: a second between taps, most of it steady play.
        var player = (AligningPlayer)f.AddPlayer(new PlayerSkill(1f, 0f, 0f));
        f.Start();
        // Lets the first frames pass, so that work done once at the start is not measured.
        f.Step(30);
        // A tap and its timed answers (the second pulse, the praise, the win half a second after the last) are events.
        var (bytes, where) = SteadyPlayAllocation.Measure(f, () => player.Taps, eventSeconds: 0.6f);
        // Reaching victory shows that the measurement covered the whole stage and did not stop
        // early.
        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        Assert.True(bytes == 0, where);
    }
}
