using System.Numerics;
using Orvane.MiniGames.Linking;

namespace Tallyo.Tests.MiniGames.Linking;

/// <summary>The linking stage in a mini-game fixture, and the ways a test drags between its cards.</summary>
internal sealed class LinkingFixture(int seed = 5, bool services = false)
    : MiniGameFixture(c => LinkingBuilder.Build(c), ["1:Linking", "1:Linking", "1:Scanning"], seed: seed, services: services)
{
    public LinkingStage Stage => (LinkingStage)PlayField;

    public LinkingMiniGameManager Controller => Stage.Controller;

    public LinkingMiniGameManager.LinkingState State => Controller.State.Value;

    public static Vector2 At(LinkingChoiceBehaviour choice) => choice.RectTransform.ScreenCenter;

    /// <summary>The partner of <paramref name="choice"/> in this play.</summary>
    public LinkingChoiceBehaviour PartnerOf(LinkingChoiceBehaviour choice)
    {
        foreach (var (left, right) in Controller.Pairs)
        {
            if (left == choice) return right;
            if (right == choice) return left;
        }
        throw new InvalidOperationException("The card belongs to no pair.");
    }

    /// <summary>A card of the other column that is not the partner of <paramref name="choice"/>.</summary>
    public LinkingChoiceBehaviour WrongFor(LinkingChoiceBehaviour choice)
    {
        var others = Controller.leftChoices.Contains(choice) ? Controller.rightChoices : Controller.leftChoices;
        return others.First(c => c != PartnerOf(choice));
    }

    /// <summary>Puts the finger on <paramref name="from"/> and drags it over <paramref name="frames"/> frames to <paramref name="to"/>, held there.</summary>
    public void DragHeld(Vector2 from, Vector2 to, int frames = 12)
    {
        Touches.Press(from);
        for (var i = 1; i <= frames; i++) Touches.MoveTo(Vector2.Lerp(from, to, (float)i / frames));
        Step(frames + 1);
    }

    /// <summary>Lifts the finger and runs a frame.</summary>
    public void Lift()
    {
        Touches.Release();
        Step(2);
    }

    /// <summary>Links every pair, one drag each.</summary>
    public void LinkAll()
    {
        foreach (var (left, right) in Controller.Pairs.ToArray())
        {
            DragHeld(At(left), At(right));
            Lift();
        }
    }
}
