using System.Numerics;
using Orvane.MiniGames.Aligning;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Tallyo.Tests.MiniGames.Aligning;

/// <summary>
/// The aligning stage in a mini-game fixture on its <paramref name="appearance"/>-th stage of the kind (a table of
/// aligning stages only), and the ways a test taps a good or a control.
/// </summary>
internal sealed class AligningFixture(int appearance = 1, int seed = 5, bool services = false)
    : MiniGameFixture(c => AligningBuilder.Build(c), [.. Enumerable.Repeat("1:Aligning", 12)], stageCount: appearance, seed: seed, services: services)
{
    public AligningStage Stage => (AligningStage)PlayField;

    public AligningMiniGameManager Controller => Stage.Controller;

    public AligningMiniGameManager.AligningState State => Controller.State.Value;

    public IEnumerable<AligningItemBehaviour> Items => Controller.Slots.Select(s => s.Item!);

    public AligningItemBehaviour FirstCrooked => Items.First(i => !i.IsAligned);

    public AligningItemBehaviour FirstStraight => Items.First(i => i.IsAligned);

    /// <summary>Where the middle of <paramref name="item"/>'s place is drawn.</summary>
    public Vector2 ScreenOf(AligningItemBehaviour item)
    {
        var p = Stage.Camera.WorldToScreenPoint(item.Transform.Parent!.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps <paramref name="screenPoint"/> and runs the frames of the tap.</summary>
    public void TapAt(Vector2 screenPoint)
    {
        Touches.Tap(screenPoint);
        Step(2);
    }

    public void TapOn(AligningItemBehaviour item) => TapAt(ScreenOf(item));

    /// <summary>Taps the middle of a view control.</summary>
    public void TapControl(GameObject control)
    {
        Ui.RefreshLayout();
        TapAt(control.GetComponent<RectTransform>()!.ScreenCenter);
    }

    /// <summary>Three wrong taps: the offer opens (on a stage that counts lives).</summary>
    public void LoseAllLives()
    {
        for (var i = 0; i < AligningMiniGameManager.Lives; i++) TapOn(FirstStraight);
    }
}
