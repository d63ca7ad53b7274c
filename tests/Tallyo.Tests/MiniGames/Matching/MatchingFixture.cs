using System.Numerics;
using Orvane.MiniGames.Matching;
using Tallyo.Engine;
using Tallyo.Engine.Physics;

namespace Tallyo.Tests.MiniGames.Matching;

/// <summary>The matching stage in a mini-game fixture, with ways to find goods and drag them with the finger.</summary>
internal sealed class MatchingFixture(int stageCount = 1, int seed = 5, bool services = false, MatchingTuning? tuning = null)
    : MiniGameFixture(c => MatchingBuilder.Build(c, tuning), Rows(), stageCount, seed, services: services)
{
    public MatchingStage Stage => (MatchingStage)PlayField;

    public MatchingMiniGameManager Controller => Stage.Controller;

    public MatchingMiniGameManager.CatchingState State => Controller.State.Value;

    public Transform Pile => Controller.spawnPosition;

    /// <summary>Twenty stages of matching, so that a player may be on any appearance up to twenty.</summary>
    private static string[] Rows() => [.. Enumerable.Range(0, 20).Select(static i => $"{1 + i / 4}:Matching")];

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Stage.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Waits until every good has appeared and come to rest on the pile.</summary>
    public void WaitForThePile()
    {
        StepUntil(() => Controller.SpawnsDue == 0, 10f, "every good appearing");
        StepSeconds(1.5f);
    }

    /// <summary>The highest good of the pile named <paramref name="name"/> (any name when null), other than <paramref name="not"/>.</summary>
    public MatchingItemBehaviour Top(string? name = null, MatchingItemBehaviour? not = null) =>
        Controller.spawnedItems.Where(g => g != not && g.Transform.Parent == Pile && (name == null || g.Name == name))
            .OrderByDescending(g => Reachable(g)).ThenByDescending(static g => g.Transform.Position.Y).First();

    /// <summary>True when a touch on <paramref name="good"/>'s middle reaches it first, as the game's touch ray does.</summary>
    public bool Reachable(MatchingItemBehaviour good)
    {
        var ray = Stage.Camera.ScreenPointToRay(ScreenOf(good.Transform.Position));
        return World.GetOrAddSystem(static () => new PhysicsSystem()).Raycast(ray, out var hit, float.PositiveInfinity, Physics.AllLayers, QueryTriggerInteraction.Ignore)
            && hit.Collider.GetComponentInParent<MatchingItemBehaviour>() == good;
    }

    /// <summary>Drags with the finger from <paramref name="good"/> over <paramref name="slot"/> and holds it there until it drops in, then lifts.</summary>
    public void DragInto(MatchingItemBehaviour good, MatchingSlotBehaviour slot)
    {
        var from = ScreenOf(good.Transform.Position);
        // Over the bin to behind the slot first, then straight onto it: a good carried across the other slot drops into that one.
        var behind = ScreenOf(slot.Transform.Position + new Vector3(0f, 0f, 3.5f));
        var to = ScreenOf(slot.Transform.Position);
        Touches.Press(from);
        Step();
        for (var i = 1; i <= 20; i++)
        {
            Touches.MoveTo(Vector2.Lerp(from, behind, i / 20f));
            Step();
        }
        for (var i = 1; i <= 20; i++)
        {
            Touches.MoveTo(Vector2.Lerp(behind, to, i / 20f));
            Step();
        }
        for (var i = 0; i < 120 && good.Transform.Parent != slot.Transform; i++)
        {
            Touches.MoveTo(to);
            Step();
        }
        Touches.Release();
        Step();
    }
}
