using System.Numerics;
using Orvane.Bot;
using Orvane.MiniGames.TipBox;
using Tallyo.Engine;
using Tallyo.Engine.UI;
using static Orvane.MiniGames.TipBox.TipBoxMiniGameManager;

namespace Tallyo.Tests.MiniGames.TipBox;

/// <summary>
/// The tip box in a mini-game fixture, on the player's <paramref name="stageCount"/>-th stage of a table of tip-box
/// stages only (stage n is the kind's n-th appearance), in test group <paramref name="group"/>, and the ways a test
/// drops and takes coins.
/// </summary>
internal sealed class TipBoxFixture(int stageCount = 2, TipBoxTuning? tuning = null, int seed = 5, string group = "A")
    : MiniGameFixture(c => TipBoxBuilder.Build(c, tuning), Table(Math.Max(stageCount + 1, 2)), stageCount, seed, group: group)
{
    public TipBoxStage Stage => (TipBoxStage)PlayField;

    public TipBoxMiniGameManager Controller => Stage.Controller;

    public TipBoxState State => Controller.State.Value;

    public TipBoxView View => Stage.View;

    public int[] Quotas => [.. Controller.Quotas.Select(static q => q.Value)];

    /// <summary>The coins in play that still count.</summary>
    public List<TipBoxCoinBehaviour> Coins =>
        [.. Enumerable.Range(0, Stage.Coins.ChildCount).Select(i => Stage.Coins.GetChild(i).GameObject.GetComponent<TipBoxCoinBehaviour>()).OfType<TipBoxCoinBehaviour>().Where(static c => c.Enabled)];

    public TipBoxPlayer AddTipBoxPlayer(PlayerSkill skill, ulong seed = 1) => (TipBoxPlayer)AddPlayer(skill, seed);

    /// <summary>Taps drop button <paramref name="kind"/> as a finger would.</summary>
    public void TapDrop(int kind)
    {
        Touches.Tap(Controller.spawnButtons[kind].GameObject.GetComponent<RectTransform>()!.ScreenCenter);
        Step(2);
    }

    /// <summary>Lets the coins fall and come to rest.</summary>
    public void Settle(float seconds = 2.5f) => StepSeconds(seconds);

    /// <summary>Where <paramref name="coin"/> is drawn, in touch pixels.</summary>
    public Vector2 OnScreen(Component coin)
    {
        var p = Stage.Camera.WorldToScreenPoint(coin.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    private static string[] Table(int rows) => [.. Enumerable.Range(0, rows).Select(static i => $"{1 + i / 3}:TipBox")];
}
