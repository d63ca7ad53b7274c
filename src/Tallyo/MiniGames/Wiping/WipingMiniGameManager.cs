using System.Numerics;
using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Enums;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Wiping;

/// <summary>
/// The wiping stage. A layer of grime covers the counter; the cloth under the finger clears every pixel of
/// it within a circle, and once more than a set share of the grime is gone the rest vanishes, the counter
/// shines and the stage is won. Until the first touch a hint moves the cloth by itself, and its strokes
/// already clean. Nothing can be lost: three stars, no lives, no continue, no retry.
/// </summary>
public sealed class WipingMiniGameManager : MiniGameManagerBase
{
    /// <summary>The controller's play states.</summary>
    public enum WipingState
    {
        /// <summary>The title: the grime is whole and nothing moves.</summary>
        BeforeInGame = 0,

        /// <summary>In play before the first touch: the hint wipes by itself.</summary>
        BeforeTouch = 1,

        /// <summary>The player wipes.</summary>
        InGame = 2,

        /// <summary>Enough is clean: the rest has gone and the counter shines.</summary>
        Finishing = 3,

        /// <summary>The stage is won.</summary>
        Finished = 4,
    }

    private const float FinishDelay = 0.5f;
    private const float HapticScale = 0.3f;
    private const float HapticSharpness = 0.2f;
    private const float HapticSeconds = 0.1f;

    private static readonly MiniGameStateType[] Kinds = [MiniGameStateType.Wiping];

    /// <summary>The grime layer; its texture is the authored grime, copied before it is ever wiped.</summary>
    public Image dullImage = null!;

    /// <summary>Radius of the cleaning circle in texture pixels.</summary>
    public int radius = 24;

    /// <summary>Share, 0 to 1, of the grime that must be cleaned before the rest vanishes.</summary>
    public float cleanupThreshold = 0.8f;

    /// <summary>The hint animation, shown only before the first touch.</summary>
    public List<GameObject> guideAnimations = [];

    /// <summary>The area the finger is tracked in; the cloth is its child.</summary>
    public RectTransform canvas = null!;

    /// <summary>The hint's finger, which the cloth follows before the first touch.</summary>
    public RectTransform finger = null!;

    /// <summary>The cloth.</summary>
    public RectTransform cloth = null!;

    /// <summary>The shine over the clean counter.</summary>
    public GameObject shining = null!;

    // What the frame reads, looked up once: the lazy accessors build their lookups anew on every call.
    private ReactiveProperty<WipingState>? _state;
    private RectTransform? _dullTransform;
    private Action? _finish;
    private bool _isInitialized;
    private Texture? _dullTexture;
    private Color32[] _initialPixels = [];
    private int _width;
    private int _height;
    private int _dullPixelSum;
    private int _cleanedPixelCount;

    /// <inheritdoc/>
    public override IReadOnlyList<MiniGameStateType> ApplicableMiniGames => Kinds;

    /// <summary>The play state.</summary>
    public ReactiveProperty<WipingState> State => _state ??= LazyRP(WipingState.BeforeInGame);

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<int> StarCount => LazyRORP(3);

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<bool> IsRetryable => LazyRORP(false);

    /// <summary>The rectangle of the grime layer.</summary>
    public RectTransform DullTransform => _dullTransform ??= Lazy(() => dullImage.RectTransform);

    /// <summary>Grime pixels at the start of a play: those whose alpha is above 0.</summary>
    public int DullPixelSum => _dullPixelSum;

    /// <summary>Grime pixels cleaned in this play.</summary>
    public int CleanedPixelCount => _cleanedPixelCount;

    /// <summary>The grime shown and wiped: a copy of the authored texture, made on the first title.</summary>
    public Texture? DullTexture => _dullTexture;

    /// <inheritdoc/>
    protected override void StartTitleInner()
    {
        State.Value = WipingState.BeforeInGame;
        if (!_isInitialized) Initialize();
        else if (_dullTexture != null)
        {
            _initialPixels.CopyTo(_dullTexture.Pixels);
            _dullTexture.Apply();
        }
        _cleanedPixelCount = 0;
        SetGuides(false);
        cloth.GameObject.SetActive(false);
        shining.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void StartInGameInner()
    {
        State.Value = WipingState.BeforeTouch;
        SetGuides(true);
        cloth.GameObject.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void ContinueInGameInner()
    {
        // Nothing can be lost, so there is nothing to continue.
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        switch (State.Value)
        {
            case WipingState.BeforeTouch:
                if (World.Input.TouchHeld)
                {
                    State.Value = WipingState.InGame;
                    SetGuides(false);
                    break;
                }
                // The hint's cloth cleans where it passes: those pixels count for the player.
                cloth.AnchoredPosition = finger.AnchoredPosition;
                CleanAt(cloth.ScreenPosition);
                break;
            case WipingState.InGame:
                if (_dullTexture == null) break;
                if (World.Input.TouchHeld)
                {
                    var touch = World.Input.TouchPosition;
                    if (canvas.ScreenToLocal(touch, out var onCanvas)) cloth.AnchoredPosition = onCanvas;
                    var cleaned = CleanAt(touch);
                    HapticUtil.PlayContinuous(HapticScale * cleaned / (2f * MathF.PI * radius * radius), HapticSharpness, HapticSeconds);
                }
                if (_cleanedPixelCount > cleanupThreshold * _dullPixelSum) Finish();
                break;
        }
    }

    /// <summary>
    /// Clears the grime within the cleaning circle around <paramref name="point"/>, given in the grime
    /// rectangle's own space, and returns how many pixels it cleared. Uploads only when some did change.
    /// </summary>
    public int Clean(Vector2 point)
    {
        if (_dullTexture == null) return 0;
        var rect = DullTransform.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return 0;
        var cx = (int)((point.X - rect.X) * _width / rect.Width);
        var cy = (int)((point.Y - rect.Y) * _height / rect.Height);
        var r = radius;
        var pixels = _dullTexture.Pixels;
        // Only the rows and columns of the circle that fall inside the texture are visited.
        var x0 = Math.Max(cx - r, 0);
        var x1 = Math.Min(cx + r, _width - 1);
        var y0 = Math.Max(cy - r, 0);
        var y1 = Math.Min(cy + r, _height - 1);
        var rr = r * r;
        var n = 0;
        for (var y = y0; y <= y1; y++)
        {
            var dy = y - cy;
            var row = y * _width;
            for (var x = x0; x <= x1; x++)
            {
                var dx = x - cx;
                if (dx * dx + dy * dy >= rr) continue;
                ref var pixel = ref pixels[row + x];
                if (pixel.A == 0) continue;
                pixel = default;
                n++;
            }
        }
        if (n > 0)
        {
            _cleanedPixelCount += n;
            _dullTexture.Apply();
        }
        return n;
    }

    private int CleanAt(Vector2 screenPoint) => DullTransform.ScreenToLocal(screenPoint, out var local) ? Clean(local) : 0;

    private void Initialize()
    {
        var authored = dullImage.Texture;
        if (authored == null) return;
        // The authored grime stays as it is: every play wipes a copy.
        _width = authored.Width;
        _height = authored.Height;
        _initialPixels = authored.Pixels.ToArray();
        _dullTexture = new Texture(_width, _height)
        {
            Name = $"{authored.Name} (wiped)",
            Smooth = authored.Smooth,
            Repeat = authored.Repeat,
        };
        _initialPixels.CopyTo(_dullTexture.Pixels);
        _dullTexture.Apply();
        dullImage.Texture = _dullTexture;
        _dullPixelSum = 0;
        foreach (var pixel in _initialPixels)
            if (pixel.A > 0) _dullPixelSum++;
        _isInitialized = true;
    }

    private void Finish()
    {
        State.Value = WipingState.Finishing;
        shining.SetActive(true);
        _dullTexture!.Pixels.Clear();
        _dullTexture.Apply();
        DelayCoroutine(FinishDelay, _finish ??= EndPlay);
    }

    private void EndPlay()
    {
        State.Value = WipingState.Finished;
        InvokeVictoried();
    }

    private void SetGuides(bool shown)
    {
        foreach (var guide in guideAnimations)
            if (guide.ActiveSelf != shown) guide.SetActive(shown);
    }
}
