using Orvane.MiniGames.Measuring;
using Tallyo.Engine.UI;
using static Orvane.MiniGames.Measuring.MeasuringMiniGameManager;

namespace Tallyo.Tests.MiniGames.Measuring;

/// <summary>The measuring gate in a mini-game fixture, on the given appearance of the kind, with taps on its controls.</summary>
internal sealed class MeasuringFixture(int appearance = 1, int seed = 5, MeasuringTuning? tuning = null)
    : MiniGameFixture(c => MeasuringBuilder.Build(c, tuning), Rows(appearance), appearance, seed)
{
    public MeasuringStage Stage => (MeasuringStage)PlayField;

    public MeasuringMiniGameManager Controller => Stage.Controller;

    public MeasuringState State => Controller.State.Value;

    /// <summary>A stage table where the player's stage is the kind's <paramref name="appearance"/>-th.</summary>
    private static string[] Rows(int appearance) => [.. Enumerable.Repeat("1:Measuring", appearance + 1)];

    /// <summary>Waits until a customer stands at the gate with the controls up.</summary>
    public void WaitForCustomer() => StepUntil(() => State == MeasuringState.Waiting && Stage.ApproveButton.GameObject.ActiveInHierarchy, 20f, "a customer at the gate");

    /// <summary>Taps a control as a player would.</summary>
    public void Tap(Button button)
    {
        Touches.Tap(button.GameObject.GetComponent<RectTransform>()!.ScreenCenter);
        Step(3);
    }
}
