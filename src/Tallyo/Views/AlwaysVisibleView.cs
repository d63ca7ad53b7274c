using System.Numerics;
using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Constants;
using Orvane.Enums;
using Orvane.Extensions;
using Orvane.MessageArgs;
using Orvane.ViewModels;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Reactive;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.UI;

namespace Orvane.Views;

/// <summary>
/// The layer over every screen: the coin counter, which counts up to a rise and down to a spend rather than
/// jumping, and the praise words that the mini-games publish, each floating up and fading out.
/// </summary>
public sealed class AlwaysVisibleView : ViewBase<MainViewModel>
{
    /// <summary>Seconds after launch during which the counter shows changes at once.</summary>
    public const float StartUpSeconds = 1f;

    /// <summary>Seconds a praise word floats.</summary>
    public const float PraiseSeconds = 1f;

    /// <summary>Rise of a praise word, in multiples of its font size.</summary>
    public const float PraiseRiseInFontSizes = 5f;

    private const float TickIntensity = 0.4f;
    private const float TickSharpness = 1f;

    public GameObject coinCountObject = null!;
    public Template praisePrefab = null!;

    private Tween _coinCountTween;

    // Held once made: the count-up reads it every frame, and asking the cache builds its creation delegates each time.
    private ReactiveProperty<int>? _doToCoinCount;

    /// <summary>The number the counter shows; it lags the coin count while counting.</summary>
    public ReactiveProperty<int> DoToCoinCount => _doToCoinCount ??= LazyRP(0);

    /// <summary>The counter's text: the first text among the counter's children.</summary>
    public Text CoinCountText => Cached(out Text cached) ? cached : Lazy(() => coinCountObject.GetComponentInChildren<Text>(includeInactive: true)
        ?? throw new InvalidOperationException("The coin counter has no text."));

    /// <summary>Shows one praise word: it floats up by five font sizes and fades out over a second, then goes.</summary>
    public void OnShowPraise(ShowPraiseMessageArgs args)
    {
        var praise = praisePrefab.Instantiate(Transform);
        var text = praise.GetComponentInChildren<Text>(includeInactive: true)
            ?? throw new InvalidOperationException($"The praise template '{praisePrefab.Name}' has no text.");
        var rect = praise.GetOrAddRectTransform();
        text.Color = args.TextColor;
        text.FontSize = args.FontSize;
        text.Content = args.Text;
        rect.AnchoredPosition = KeptInside(ToCanvasUnits(args.ScreenSpacePosition), text);

        var rise = rect.AnchoredPosition.Y + PraiseRiseInFontSizes * args.FontSize;
        var clear = args.TextColor.WithAlpha(0f);
        Tween.Sequence()
            .Join(Tween.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, rise, PraiseSeconds).SetEase(Ease.InQuad))
            .Join(Tween.To(() => text.Color, c => text.Color = c, clear, PraiseSeconds).SetEase(Ease.InQuad))
            .OnComplete(() => Destroy(praise))
            .SetLink(praise);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        var vm = DataContext;
        DoToCoinCount.Value = vm.CoinCount.CurrentValue;
        AddDisposable(vm.SceneState.Subscribe(coinCountObject, static (state, counter) => counter.SetActive(state is SceneStateType.Title
            or SceneStateType.ResultDefeat or SceneStateType.ResultVictory or SceneStateType.PromotionReward or SceneStateType.UpdateInterior)));
        AddDisposable(vm.CoinCount.Subscribe(OnCoinCountChanged));
        AddDisposable(DoToCoinCount.Subscribe(CoinCountText, static (count, text) => text.SetNumber(count)));
        AddDisposable(MessageBroker.Default.Receive<ShowPraiseMessageArgs>().Subscribe(this, static (args, self) => self.OnShowPraise(args)));
    }

    /// <inheritdoc/>
    protected override void OnDestroying() => _coinCountTween.Kill();

    private void OnCoinCountChanged(int previous, int current)
    {
        _coinCountTween.Kill();
        if (World.Clock.TimeSinceFirstFrame < StartUpSeconds)
        {
            DoToCoinCount.Value = current;
            return;
        }
        var duration = current > previous ? Values.CoinCountEarningDOToDuration : Values.CoinCountUsingDOToDuration;
        _coinCountTween = Tween.To(() => DoToCoinCount.Value, ShowCount, current, duration).SetLink(this);
    }

    private void ShowCount(int value)
    {
        // A tick for every step up: counting coins in should be felt.
        if (value > DoToCoinCount.Value) HapticUtil.PlayTransient(TickIntensity, TickSharpness);
        DoToCoinCount.Value = value;
    }

    // A word near the edge of the play (a good at the side, the scanner) is pulled in just far enough to be read whole.
    private Vector2 KeptInside(Vector2 position, Text word)
    {
        if (GetComponent<RectTransform>() is not { } area) return position;
        var halfArea = area.Rect.Width * 0.5f;
        var halfWord = word.TextSize.X * 0.5f + word.OutlineWidth;
        var reach = MathF.Max(0f, halfArea - halfWord);
        return position with { X = Math.Clamp(position.X, -reach, reach) };
    }

    private Vector2 ToCanvasUnits(Vector2 pixelsFromCentre)
    {
        var canvas = GetComponent<RectTransform>()?.Canvas;
        var scale = canvas?.ScaleFactor ?? 1f;
        return scale > 0f ? pixelsFromCentre / scale : pixelsFromCentre;
    }
}
