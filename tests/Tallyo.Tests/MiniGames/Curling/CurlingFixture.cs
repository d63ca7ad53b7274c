using System.Numerics;
using Orvane.MiniGames;
using Orvane.MiniGames.Curling;
using Orvane.Scene.Shop;
using Tallyo.Engine;
using Tallyo.Engine.Storage;

namespace Tallyo.Tests.MiniGames.Curling;

/// <summary>
/// The curling lane in a mini-game fixture, standing in a shop built at a goods level (a
/// returning player's store when the level is above 0), with the tuning a test gives.
/// </summary>
internal sealed class CurlingFixture : MiniGameFixture
{
    private readonly ShopHolder _shop;

    public CurlingFixture(string[]? stages = null, int stageCount = 1, int goodsLevel = 0, CurlingTuning? tuning = null, int seed = 5)
        : this(new ShopHolder(), stages, stageCount, goodsLevel, tuning, seed)
    {
    }

    private CurlingFixture(ShopHolder shop, string[]? stages, int stageCount, int goodsLevel, CurlingTuning? tuning, int seed)
        : base(c => CurlingBuilder.Build(shop.Into(c), tuning), stages ?? ["1:Curling", "1:Curling", "2:Curling"],
            goodsLevel > 0 ? Math.Max(2, stageCount) : stageCount, seed,
            managers: _ => World.Current.GetSystem<StoreSystem>()!.Store.SetInt("GoodsLevel", goodsLevel))
    {
        _shop = shop;
        Tuning = tuning ?? CurlingTuning.Default;
    }

    public CurlingTuning Tuning { get; }

    public CurlingStage Stage => (CurlingStage)PlayField;

    public CurlingMiniGameManager Controller => Stage.Controller;

    public CurlingMiniGameManager.CurlingJackpotStateType State => Controller.State.Value;

    public ShopScene Shop => _shop.Shop!;

    /// <summary>Where the stone is along the lane (the controller's space).</summary>
    public Vector3 StoneOnLane => Controller.Transform.InverseTransformPoint(Stage.Stone.Transform.Position);

    /// <summary>A pull as a finger makes it: down on the guide circle, <paramref name="pixels"/> down, held until the aim is <paramref name="angle"/>, then lifted.</summary>
    public void Throw(float pixels, float angle = 0f)
    {
        StepUntil(() => State == CurlingMiniGameManager.CurlingJackpotStateType.WaitingInput, 2f, "the wait for a pull");
        var at = Controller.circleImage.RectTransform.ScreenCenter;
        Touches.Press(at);
        Step();
        Touches.MoveTo(at - new Vector2(0f, pixels));
        Step();
        StepUntil(() => MathF.Abs(CurlingMiniGameManager.AimAngle(Time + FrameSeconds) - angle) < 1.5f, 3f, "the aim");
        Touches.Release();
        Step();
    }

    private sealed class ShopHolder
    {
        public ShopScene? Shop { get; private set; }

        public MiniGameContext Into(MiniGameContext c)
        {
            Shop = ShopBuilder.Build(null, c.Managers.Interior, c.Managers.App);
            return new MiniGameContext { World = c.World, Managers = c.Managers, Canvas = c.Canvas, Shop = Shop };
        }
    }
}
