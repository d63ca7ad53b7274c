/*
 * Plays the gathering floor without a window, from the laid-out picture to the victory, through
 * the fixture's touches and stepped time. Most tests start the stage, put cubes or the finger
 * somewhere, step, and then read the controller's state. A cube's gravityStartedAt is the mark
 * they share: it is zero while the cube is loose and set once the goal has taken it. Drop places a
 * cube at the goal by hand, while the tests with a built-in player have the pusher bring cubes in
 * by touch.
 */
using System.Numerics;
using Orvane.Bot;
using Orvane.Enums;
using Orvane.MiniGames.Gathering;
using State = Orvane.MiniGames.Gathering.GatheringMiniGameManager.GatheringState;

namespace Tallyo.Tests.MiniGames.Gathering;

/// <summary>The gathering floor on the headless host: the picture, the relative drag, the wall corrections, the goal.</summary>
public sealed class GatheringPlayTests
{
    [Fact]
    public void The_title_lays_out_143_cubes_centred_on_the_stage_with_one_shared_material_per_colour()
    {
        using var f = new GatheringFixture();
        f.Step(2);
        var cubes = f.Controller.SpawnedCubes;
        // The list and the controller's own counter are compared together, and the stage's child
        // count below shows that nothing else hangs under it.
        Assert.Equal((143, 143), (cubes.Count, f.Controller.spawned));
        Assert.Equal(143, f.Controller.stage.ChildCount);
        var centre = cubes.Aggregate(Vector3.Zero, (sum, c) => sum + c.Transform.Position) / cubes.Count;
        var stage = f.Controller.stage.Position;
        // The picture is not symmetric, so its cubes' mean lies near, not on, the stage's middle.
        Assert.InRange(centre.X - stage.X, -0.5f, 0.5f);
        Assert.InRange(centre.Z - stage.Z, -0.5f, 0.5f);
        var materials = cubes.Select(c => c.SharedMaterial).Distinct().ToList();
        // Distinct over 143 cubes leaves one material per palette colour, which holds only while
        // cubes of a colour share theirs.
        Assert.Equal(5, materials.Count);
        Assert.Equal(f.Tuning.Palette.Select(p => p.Color).ToHashSet(), materials.Select(m => m!.Color).ToHashSet());
        // The first line lies furthest forward: its stalk cube is the one furthest along +Z.
        var stalk = f.Tuning.Palette.Single(p => p.Index == 'b').Color;
        // The small share of X settles ties: among cubes equally far along Z, the one with the
        // lowest X wins.
        Assert.Equal(stalk, cubes.MaxBy(c => c.Transform.Position.Z - 0.01f * c.Transform.Position.X)!.PictureColor);

        // A new title rebuilds the picture from scratch, with the same cached materials.
        f.App.InitializeTitle();
        f.Step(2);
        Assert.Equal(143, f.Controller.SpawnedCubes.Count);
        // Membership in the first title's list is what proves the materials were kept; freshly
        // made ones with equal colours are not what this looks for.
        Assert.All(f.Controller.SpawnedCubes, c => Assert.Contains(c.SharedMaterial, materials));
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void A_letter_without_a_palette_entry_leaves_its_cells_empty()
    {
        var palette = GatheringTuning.Default.Palette.Where(p => p.Index != 'W').ToList();
        using var f = new GatheringFixture(tuning: GatheringTuning.Default with { Palette = palette });
        f.Step(2);
        // Two fewer than the full 143, so the picture holds two cells of this letter and the
        // others are unaffected.
        Assert.Equal(141, f.Controller.SpawnedCubes.Count);
    }

    /// <summary>
    /// Each row gives the push in x and z, the walls touched, the expected push and the name of the
    /// correction. With the factor 0.25, a side scales only the axis across it, so -10 against L
    /// becomes -2.5 while z stays 4. A corner scales both axes by the square root, 0.5, so 10 and
    /// 10 become 5 and 5. When a corner and its sides are touched together, the corner is applied
    /// alone, else FR with R and F would give 1.25.
    /// </summary>
    public static TheoryData<float, float, string[], float, float, string> Corrections => new()
    {
        { -10f, 10f, ["FL"], -10f * MathF.Sqrt(0.25f), 10f * MathF.Sqrt(0.25f), "FL" },
        { 10f, 10f, ["FR", "R", "F"], 5f, 5f, "FR" },
        { -10f, -10f, ["BL"], -5f, -5f, "BL" },
        { 10f, -10f, ["BR"], 5f, -5f, "BR" },
        // Pushing out of a corner is not softened.
        { 10f, -10f, ["FL"], 10f, -10f, "Not corrected" },
        { -10f, 4f, ["L"], -2.5f, 4f, "L" },
        { 10f, 4f, ["L"], 10f, 4f, "Not corrected" },
        { 10f, -4f, ["R"], 2.5f, -4f, "R" },
        { 3f, 10f, ["F"], 3f, 2.5f, "F" },
        { 3f, -10f, ["B"], 3f, -2.5f, "B" },
        // A corner pushed along one wall only softens that side.
        { 0f, 10f, ["FL", "F"], 0f, 2.5f, "F" },
        { 3f, 10f, [], 3f, 10f, "Not corrected" },
    };

    [Theory]
    [MemberData(nameof(Corrections))]
    public void A_push_into_a_corner_is_softened_on_both_axes_and_into_a_side_only_across_it(float x, float z, string[] walls, float ex, float ez, string name)
    {
        var p = new Vector3(x, 0f, z);
        // The vector is changed in place and the return value names the correction taken, so both
        // have to be checked.
        var taken = GatheringMiniGameManager.Correct(ref p, walls.ToHashSet(), 0.25f);
        Assert.Equal(name, taken);
        Assert.Equal(ex, p.X, 4);
        Assert.Equal(ez, p.Z, 4);
        Assert.Equal(0f, p.Y);
    }

    [Fact]
    public void The_pusher_follows_the_finger_relatively_and_a_new_touch_restarts_from_where_it_is()
    {
        using var f = new GatheringFixture();
        f.Start();
        var pusher = f.Controller.CollectorTransform;
        var start = pusher.Position;
        var w = (float)f.World.Screen.Width;
        var h = (float)f.World.Screen.Height;
        var a = new Vector2(w * 0.5f, h * 0.3f);
        f.Touches.Press(a);
        f.StepSeconds(0.2f);
        // The guide has to be gone after the press alone, before the finger has moved.
        Assert.False(f.Controller.guideAnimation.IsShown);
        // A tenth of the width to the right is 2.2 m across.
        f.Touches.MoveTo(a + new Vector2(w * 0.1f, 0f));
        f.StepSeconds(1.5f);
        // Precision 0 rounds both sides to whole units before comparing, so this checks the rough
        // distance and not the exact stop.
        Assert.Equal(start.X + 2.2f, pusher.Position.X, 0);
        Assert.Equal(start.Z, pusher.Position.Z, 0);
        Assert.Equal(0f, pusher.Position.Y, 3);

        f.Touches.Release();
        f.StepSeconds(0.5f);
        var resting = pusher.Position;
        // Down again far to the left: the drag starts over from the pusher's place, so it stays put.
        f.Touches.Press(new Vector2(w * 0.3f, h * 0.6f));
        f.StepSeconds(1f);
        Assert.True(Vector3.Distance(resting, pusher.Position) < 0.1f, $"{resting} -> {pusher.Position}");
        // Both axes move at once: a tenth of the width left is 2.2 across, and a 64th of the
        // height is 0.5 in depth, each measured from the resting place and not from the first
        // start.
        f.Touches.MoveTo(new Vector2(w * 0.3f - w * 0.1f, h * 0.6f - h / 64f));
        f.StepSeconds(1.5f);
        Assert.Equal(resting.X - 2.2f, pusher.Position.X, 0);
        Assert.Equal(resting.Z - 0.5f, pusher.Position.Z, 0);
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void Cubes_in_the_goal_count_once_and_the_stage_is_won_only_after_the_last()
    {
        using var f = new GatheringFixture();
        f.Start();
        var goal = f.Stage.Goal.Transform.Position;
        var cubes = f.Controller.SpawnedCubes.ToList();
        var first = cubes[0];
        Drop(first, goal);
        f.StepSeconds(0.1f);
        // The goal has taken the cube, which now has neither gravity nor a collider; the start
        // time is kept to show later that it was not taken a second time.
        Assert.NotEqual(0f, first.gravityStartedAt);
        var startedAt = first.gravityStartedAt;
        Assert.False(first.Rigidbody!.UseGravity);
        Assert.Null(first.GetComponent<Tallyo.Engine.Physics.Collider>());
        f.StepSeconds(f.Tuning.GravityDuration);
        Assert.Equal(1, f.Controller.goaled);
        Assert.Equal(startedAt, first.gravityStartedAt);

        // Leaves out the first cube, already counted, and the last, so 141 of 143 go in here and
        // the count stops at 142.
        foreach (var cube in cubes.Skip(1).Take(cubes.Count - 2))
        {
            Drop(cube, goal);
            f.Step();
        }
        f.StepSeconds(f.Tuning.GravityDuration + 1f);
        // One cube short, the stage must still be running even after waiting a full second beyond
        // the last cube's GravityDuration.
        Assert.Equal((cubes.Count - 1, State.InGame, SceneStateType.InGame), (f.Controller.goaled, f.State, f.Scene));

        Drop(cubes[^1], goal);
        // Halfway through the last cube's GravityDuration the state is already Finishing; the
        // victory follows within the next 0.6 seconds.
        f.StepSeconds(0.1f + f.Tuning.GravityDuration * 0.5f);
        Assert.Equal(State.Finishing, f.State);
        f.StepSeconds(0.6f);
        Assert.Equal(State.Finished, f.State);
        Assert.Equal(SceneStateType.ResultVictory, f.Scene);
        Assert.Equal(cubes.Count, f.Controller.goaled);
        Assert.Equal(f.MasterData.CurrentStage.CurrentValue.Pay3, f.Controller.Pay.CurrentValue);
        Assert.Empty(f.World.Exceptions);
    }

    [Fact]
    public void A_burst_of_cubes_gives_one_praise_after_the_delay_in_the_last_cubes_colour()
    {
        using var f = new GatheringFixture();
        f.Start();
        var goal = f.Stage.Goal;
        var red = f.Tuning.Palette.Single(p => p.Index == 'R').Color;
        var green = f.Tuning.Palette.Single(p => p.Index == 'G').Color;
        var cubes = f.Controller.SpawnedCubes;
        // Four red cubes and then a green one: the praise must take the last colour, which here is
        // not the commonest one.
        var burst = cubes.Where(c => c.PictureColor == red).Take(4).Append(cubes.First(c => c.PictureColor == green)).ToList();
        foreach (var cube in burst)
        {
            Drop(cube, goal.Transform.Position);
            f.StepSeconds(0.1f);
        }
        // The burst has lasted half a second by now and no praise may have come yet.
        Assert.Equal(0, goal.PraisesShown);
        f.StepSeconds(f.Tuning.PraiseDelay + 0.1f);
        Assert.Equal((1, green), (goal.PraisesShown, goal.LastPraiseColor));
        // Waits on to catch a late second praise, which would appear if each cube of the burst had
        // queued its own.
        f.StepSeconds(2f);
        Assert.Equal(1, goal.PraisesShown);

        // Only a cube not yet taken can start a new praise, hence the test for zero; the four reds
        // of the burst are passed over.
        Drop(cubes.First(c => c.PictureColor == red && c.gravityStartedAt == 0f), goal.Transform.Position);
        f.StepSeconds(f.Tuning.PraiseDelay + 0.2f);
        Assert.Equal((2, red), (goal.PraisesShown, goal.LastPraiseColor));
    }

    [Fact]
    public void Effect_cubes_spiral_into_the_goal_and_are_reused()
    {
        using var f = new GatheringFixture();
        f.Start();
        var goal = f.Stage.Goal.Transform;
        f.StepSeconds(3f);
        // Inactive cubes are included because the count below is about objects made, and those
        // waiting for reuse are switched off.
        var effects = goal.GameObject.GetComponentsInChildren<GatheringGravityEffectCubeBehaviour>(includeInactive: true);
        var active = effects.Where(e => e.GameObject.ActiveSelf).ToList();
        Assert.NotEmpty(active);
        // The margin of 0.01 allows for rounding at the outer edge, where the distance equals the
        // radius.
        Assert.All(active, e => Assert.InRange(Vector3.Distance(e.Transform.Position, goal.Position), 0f, f.Tuning.Radius + 0.01f));
        // About a second of spawns at a time, not one object per spawn for ever.
        Assert.InRange(effects.Length, 3, 3 * (int)MathF.Ceiling(1.2f / f.Tuning.GravityEffectCubeSpawnInterval) + 3);
    }

    /// <summary>
    /// The seed goes to both the fixture and the player, so each case is a different play that can
    /// be repeated.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    public void The_built_in_player_wins_by_touch_in_about_a_minute_and_no_cube_leaves_the_floor(int seed)
    {
        using var f = new GatheringFixture(seed: seed);
        f.AddPlayer(PlayerSkill.Casual, (ulong)seed);
        f.Start();
        var half = f.Tuning.CubeSize.Y * 0.5f;
        // The floor's bounds are two-dimensional: their Y is the world's Z, as the comparison
        // below uses them.
        var (min, max) = (f.Stage.FloorMin, f.Stage.FloorMax);
        // Strays are collected instead of failing at once, so the message lists each place and
        // time.
        var outside = new List<string>();
        for (var t = 0f; t < 90f && f.Scene == SceneStateType.InGame; t += 1f)
        {
            f.StepSeconds(1f);
            // Every cube still loose stands on the floor inside the kerbs: one lost outside could never be gathered.
            foreach (var c in f.Controller.SpawnedCubes.Where(c => c.gravityStartedAt == 0f))
            {
                var p = c.Transform.Position;
                if (p.X < min.X || p.X > max.X || p.Z < min.Y || p.Z > max.Y || MathF.Abs(p.Y - half) > 0.05f) outside.Add($"{p} at {f.Time:0.0} s");
            }
        }

        Assert.Empty(outside);
        Assert.True(f.Scene == SceneStateType.ResultVictory, $"{f.Controller.goaled} of 143 in after {f.Time:0} s");
        Assert.Equal(143, f.Controller.goaled);
        Assert.Empty(f.World.Exceptions);
    }

    /// <summary>
    /// The offsets are in x and z from the controller's position; the test adds half a cube's
    /// height so that the cube rests on the floor.
    /// </summary>
    public static TheoryData<string, float, float> Stragglers => new()
    {
        // In a rounded corner of the near kerb, and of the far one beside the hole.
        { "near left corner", -3.58f, -5.98f },
        { "far right corner", 3.58f, 5.98f },
        // Against the near kerb's middle and halfway up a side.
        { "near kerb", 0.4f, -6.8f },
        { "right kerb", 4.4f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Stragglers))]
    public void A_last_cube_against_a_kerb_or_in_a_corner_is_swept_into_the_hole(string where, float x, float z)
    {
        using var f = new GatheringFixture();
        f.Start();
        var cubes = f.Controller.SpawnedCubes;
        // All but the last are put in the goal before a single step is run, so they are taken
        // together.
        foreach (var cube in cubes.Take(cubes.Count - 1)) Drop(cube, f.Stage.Goal.Transform.Position);
        var last = cubes[^1];
        var at = f.Controller.Transform.Position + new Vector3(x, f.Tuning.CubeSize.Y * 0.5f, z);
        last.Rigidbody!.Position = at;
        last.Transform.Position = at;
        f.StepSeconds(1.5f);
        // Makes sure the straggler was not taken along with the others, or the player would have
        // nothing left to sweep.
        Assert.Equal(0f, last.gravityStartedAt);

        // The player joins only now, so the 25 seconds measure the sweep of this one cube.
        f.AddPlayer(PlayerSkill.Casual, 3);
        f.StepUntil(() => f.Scene == SceneStateType.ResultVictory, 25f, $"the cube {where} gathered");
    }

    [Fact]
    public void A_cube_slid_over_the_edge_of_the_hole_as_drawn_falls_in_and_one_beside_its_rim_does_not()
    {
        using var f = new GatheringFixture();
        f.Start();
        var goal = f.Stage.Goal.Transform.Position;
        var cubes = f.Controller.SpawnedCubes;
        var r = f.Tuning.GoalRadius;
        // Beside the hole towards the far kerb too, where a cube swept along the kerb passes.
        Vector3[] over = [new(r + 0.1f, 0f, 0f), new(-(r + 0.1f), 0f, 0f), new(0f, 0f, r + 0.1f), new(0f, 0f, -(r + 0.1f))];
        // Distances are to the cube's centre: 0.1 beyond GoalRadius still falls in, 0.75 beyond it
        // must not.
        Vector3[] beside = [new(r + 0.75f, 0f, 0f), new(0f, 0f, -(r + 0.75f))];
        // Select runs only when ToList asks for its items, so the cubes are moved there, before
        // the step. Cubes 0 to 3 lie over the edge and 4 and 5 beside it, the order in which the
        // asserts split them.
        var placed = over.Concat(beside).Select((offset, i) =>
        {
            var cube = cubes[i];
            // Set at resting height, unlike Drop, so the hole has to catch a cube that slides in
            // along the floor.
            var at = new Vector3(goal.X, f.Tuning.CubeSize.Y * 0.5f, goal.Z) + offset;
            cube.Rigidbody!.Position = at;
            cube.Transform.Position = at;
            return cube;
        }).ToList();
        f.StepSeconds(0.5f);
        Assert.All(placed.Take(over.Length), c => Assert.NotEqual(0f, c.gravityStartedAt));
        Assert.All(placed.Skip(over.Length), c => Assert.Equal(0f, c.gravityStartedAt));
    }

    /// <summary>
    /// Puts a cube 0.3 above the given point, moving body and transform together so the two agree.
    /// Nothing is counted until the caller steps the world.
    /// </summary>
    private static void Drop(GatheringCubeBehaviour cube, Vector3 goal)
    {
        var at = goal + new Vector3(0f, 0.3f, 0f);
        cube.Rigidbody!.Position = at;
        cube.Transform.Position = at;
    }
}
