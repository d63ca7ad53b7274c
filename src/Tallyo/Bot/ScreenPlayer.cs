using System.Numerics;
using Orvane.UI;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.Bot;

/// <summary>
/// The built-in player's part on the screens: each frame it looks at what is drawn (the buttons on the
/// canvases that are up, can be pressed and are not covered, known by their labels) and, after a human
/// moment, taps the centre of one through its scripted finger, choosing among the offers the way a curious
/// player would: sometimes the ad, sometimes not, by its own seeded dice. It never calls the game. A button
/// that is still there a while after being pressed (an ad that would not come) makes it try another way.
/// </summary>
public sealed class ScreenPlayer
{
    private readonly World _world;
    private readonly ScriptedTouchSource _touches;
    private readonly ScreenPlayerOptions _options;
    private readonly RandomSource _random;
    private readonly List<GameObject> _screens = [];
    private readonly List<Button> _scan = [];
    private readonly Button?[] _visible = new Button?[KindCount];
    private readonly List<string> _pressed = [];
    private ScreenButtonKind _signature;
    private ScreenButtonKind _blocked;
    private ScreenButtonKind _intent;
    private bool _decided;
    private float _actAt;
    private float _sightedAt;
    private ScreenButtonKind _lastPress;
    private Button? _lastButton;
    private Button? _aimedAt;
    private Vector2 _aimedCentre;
    private float _lastPressAt;

    private const int KindCount = 15;
    private const ScreenButtonKind Visits = ScreenButtonKind.VisitShop | ScreenButtonKind.VisitSkins | ScreenButtonKind.VisitSettings;

    /// <summary>A player pressing through <paramref name="touches"/> (the world's input source) with its own dice.</summary>
    public ScreenPlayer(World world, ScriptedTouchSource touches, ulong seed, ScreenPlayerOptions? options = null)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _touches = touches ?? throw new ArgumentNullException(nameof(touches));
        _options = options ?? new ScreenPlayerOptions();
        _random = new RandomSource(seed);
    }

    /// <summary>The labels of the buttons pressed so far, in order.</summary>
    public IReadOnlyList<string> Pressed => _pressed;

    /// <summary>The kinds of the known buttons visible at the last look.</summary>
    public ScreenButtonKind Visible => _signature;

    /// <summary>Screens whose being up means the screen player is in charge even before their buttons appear.</summary>
    public void Watch(IEnumerable<GameObject> screenRoots)
    {
        ArgumentNullException.ThrowIfNull(screenRoots);
        foreach (var root in screenRoots) _screens.Add(root);
    }

    /// <summary>
    /// Looks and, when it is time, presses. True while a screen is in charge (a watched screen is up, a known
    /// button is drawn or a tap is on its way): the frame is the screen player's. False otherwise, so that the
    /// player of the play can act.
    /// </summary>
    public bool TryAct()
    {
        if (_touches.Pending > 0) return true;
        var screenUp = AnyScreenUp();
        Look();
        // A full-screen ad stands over everything while the game stands still; only its own way out is pressed.
        if (_world.Clock.TimeScale == 0f && (_signature & ScreenButtonKind.Close) == 0) return screenUp || _signature != ScreenButtonKind.None;
        if (_signature == ScreenButtonKind.None)
        {
            Forget();
            return screenUp;
        }

        var now = _world.Clock.UnscaledTime;
        var gameNow = _world.Clock.Time;
        if (_lastPress != ScreenButtonKind.None && (_signature & _lastPress) != 0 && gameNow - _lastPressAt > _options.StuckSeconds)
        {
            // Pressed, yet still there: that way is shut (no ad to show); try another. Another button of the same
            // kind (a prompt's decline over the title's) is a new way, not the shut one.
            if (ReferenceEquals(_visible[Index(_lastPress)], _lastButton)) _blocked |= _lastPress;
            _lastPress = ScreenButtonKind.None;
            _decided = false;
        }
        if (!_decided)
        {
            _intent = Decide(_signature & ~_blocked);
            _decided = true;
            _actAt = MathF.Max(_actAt, now + _random.Range(_options.MinReactionSeconds, _options.MaxReactionSeconds));
        }
        if (_intent == ScreenButtonKind.None)
        {
            // Waiting for a way to decline; if it never comes, take what is offered.
            if (gameNow - _sightedAt > _options.DeclineWaitSeconds) _intent = First(_signature & ~_blocked);
            if (_intent == ScreenButtonKind.None && gameNow - _sightedAt > _options.DeclineWaitSeconds + _options.StuckSeconds)
            {
                // Every way was tried and the screen is still there (a press that slipped off a moving
                // button counts as tried): look at it afresh, as a person would try again.
                _blocked = ScreenButtonKind.None;
                _decided = false;
                _sightedAt = gameNow;
            }
            return true;
        }
        if (now < _actAt || (_lastPress == _intent && gameNow - _lastPressAt <= _options.StuckSeconds)) return true;
        var button = _visible[Index(_intent)];
        if (button == null)
        {
            _decided = false;
            return true;
        }
        // A button still sliding in (its entrance runs on game time, the player's eye on real time) is
        // pressed once it has come to rest, where a person would aim.
        var centre = button.GameObject.GetComponent<RectTransform>()!.ScreenCenter;
        var moved = button != _aimedAt || Vector2.DistanceSquared(centre, _aimedCentre) > 1f;
        _aimedAt = button;
        _aimedCentre = centre;
        if (moved) return true;
        Tap(button, _intent);
        return true;
    }

    private bool AnyScreenUp()
    {
        foreach (var screen in _screens)
            if (!screen.IsDestroyed && screen.ActiveInHierarchy) return true;
        return false;
    }

    private void Look()
    {
        Array.Clear(_visible);
        var signature = ScreenButtonKind.None;
        var ui = _world.GetSystem<UiSystem>();
        if (ui != null)
        {
            ui.RefreshLayout();
            var screen = _world.Screen;
            var screenArea = (float)screen.Width * screen.Height;
            var canvases = ui.Canvases;
            for (var c = 0; c < canvases.Count; c++)
            {
                var canvas = canvases[c];
                if (!canvas.IsRoot || !canvas.IsActiveAndEnabled) continue;
                _scan.Clear();
                canvas.GameObject.GetComponentsInChildren(_scan);
                foreach (var button in _scan)
                {
                    if (!ui.AnswersAtCentre(button)) continue;
                    var bounds = button.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
                    // A whole-screen touch area is no button a player aims for.
                    if (bounds.Width * bounds.Height > 0.5f * screenArea) continue;
                    var kind = Classify(button);
                    if (kind == ScreenButtonKind.None) continue;
                    var i = Index(kind);
                    _visible[i] ??= button;
                    signature |= kind;
                }
            }
        }
        if (signature != _signature)
        {
            _signature = signature;
            _decided = false;
            _sightedAt = _world.Clock.Time;
            // A new set of buttons is a new situation (a prompt over the title): what was shut before may work now.
            _blocked = ScreenButtonKind.None;
        }
    }

    private void Forget()
    {
        _blocked = ScreenButtonKind.None;
        _lastPress = ScreenButtonKind.None;
        _decided = false;
    }

    private ScreenButtonKind Decide(ScreenButtonKind open)
    {
        // An affordable upgrade is bought before leaving; one for an ad only now and then, or when there is no way out.
        if (Has(open, ScreenButtonKind.Buy)) return ScreenButtonKind.Buy;
        if (Has(open, ScreenButtonKind.BuyAd) && (!Has(open, ScreenButtonKind.Close) || Chance(_options.AdChance))) return ScreenButtonKind.BuyAd;
        if (Has(open, ScreenButtonKind.Close)) return ScreenButtonKind.Close;
        if (Has(open, ScreenButtonKind.Start) && (open & Visits) != 0 && Chance(_options.VisitChance))
            return _options.ShopShare > 0f && Has(open, ScreenButtonKind.VisitShop) && Chance(_options.ShopShare) ? ScreenButtonKind.VisitShop : RandomOf(open & Visits);
        if (Has(open, ScreenButtonKind.Next)) return ScreenButtonKind.Next;
        if (Has(open, ScreenButtonKind.ClaimAd | ScreenButtonKind.ClaimPlain))
            return Chance(_options.AdChance) ? ScreenButtonKind.ClaimAd : ScreenButtonKind.ClaimPlain;
        if (Has(open, ScreenButtonKind.Retry | ScreenButtonKind.ClaimPlain))
            return Chance(_options.RetryChance) ? ScreenButtonKind.Retry : ScreenButtonKind.ClaimPlain;
        if (Has(open, ScreenButtonKind.Get | ScreenButtonKind.Decline))
            return Chance(_options.AdChance) ? ScreenButtonKind.Get : ScreenButtonKind.Decline;
        if (Has(open, ScreenButtonKind.AdStart | ScreenButtonKind.Decline))
            return Chance(_options.AdChance) ? ScreenButtonKind.AdStart : ScreenButtonKind.Decline;
        if (Has(open, ScreenButtonKind.ContinueAd | ScreenButtonKind.Decline))
            return Chance(_options.AdChance) ? ScreenButtonKind.ContinueAd : ScreenButtonKind.Decline;
        // An ad offer without its decline yet: take it now, or wait to see the way out.
        if (Has(open, ScreenButtonKind.Get) || Has(open, ScreenButtonKind.AdStart) || Has(open, ScreenButtonKind.ContinueAd))
            return Chance(_options.AdChance) ? First(open) : ScreenButtonKind.None;
        // Side doors are for curious moments at the title only: with nothing else in sight, wait for more to appear.
        return First(open & ~Visits);
    }

    private ScreenButtonKind RandomOf(ScreenButtonKind set)
    {
        var count = 0;
        for (var i = 0; i < KindCount; i++)
            if ((set & (ScreenButtonKind)(1 << i)) != 0) count++;
        var pick = _random.Range(0, count);
        for (var i = 0; i < KindCount; i++)
        {
            var kind = (ScreenButtonKind)(1 << i);
            if ((set & kind) == 0) continue;
            if (pick-- == 0) return kind;
        }
        return ScreenButtonKind.None;
    }

    private void Tap(Button button, ScreenButtonKind kind)
    {
        var centre = button.GameObject.GetComponent<RectTransform>()!.ScreenCenter;
        // A finger is never quite in the middle.
        var rect = button.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var jitter = new Vector2(_random.Range(-0.2f, 0.2f) * rect.Width, _random.Range(-0.2f, 0.2f) * rect.Height);
        var at = _world.GetSystem<UiSystem>()!.WouldReceivePress(button, centre + jitter) ? centre + jitter : centre;
        _touches.Tap(at);
        _lastPress = kind;
        _lastButton = button;
        _lastPressAt = _world.Clock.Time;
        _actAt = _world.Clock.UnscaledTime + _random.Range(_options.MinReactionSeconds, _options.MaxReactionSeconds);
        var label = LabelOf(button) ?? kind.ToString();
        _pressed.Add(label);
        Log.Info($"The built-in player presses '{label}' at ({at.X:0}, {at.Y:0}).");
    }

    private bool Chance(float p) => _random.NextFloat() < p;

    private static bool Has(ScreenButtonKind set, ScreenButtonKind all) => (set & all) == all;

    private static ScreenButtonKind First(ScreenButtonKind set)
    {
        for (var i = 0; i < KindCount; i++)
        {
            var kind = (ScreenButtonKind)(1 << i);
            if ((set & kind) != 0) return kind;
        }
        return ScreenButtonKind.None;
    }

    private static int Index(ScreenButtonKind kind)
    {
        for (var i = 0; i < KindCount; i++)
            if ((int)kind == 1 << i) return i;
        throw new ArgumentOutOfRangeException(nameof(kind), kind, "One kind of button is needed.");
    }

    private static string? LabelOf(Button button) => button.GetComponentInChildren<Text>()?.Content;

    /// <summary>What a button is, by its label as a player reads it.</summary>
    public static ScreenButtonKind Classify(Button button)
    {
        var label = LabelOf(button);
        if (string.IsNullOrWhiteSpace(label)) return ShowsIcon(button, IconKind.Gear) ? ScreenButtonKind.VisitSettings : ScreenButtonKind.None;
        var text = label.AsSpan().Trim();
        if (Is(text, "FREE")) return button.GetComponent<RewardedAdButton>() != null ? ScreenButtonKind.BuyAd : ScreenButtonKind.None;
        // A price on a purchase button (the upgrade cards); a plain number elsewhere is an amount, not an offer.
        if (IsPrice(text)) return button.GetComponent<RewardedAdButton>() != null ? ScreenButtonKind.Buy : ScreenButtonKind.None;
        if (Is(text, "SHOP")) return ScreenButtonKind.VisitShop;
        if (Is(text, "SKINS")) return ScreenButtonKind.VisitSkins;
        if (Is(text, "CONTINUE")) return button.GetComponent<RewardedAdButton>() != null ? ScreenButtonKind.ContinueAd : ScreenButtonKind.Close;
        if (Is(text, "START")) return button.GetComponent<RewardedAdButton>() != null ? ScreenButtonKind.AdStart : ScreenButtonKind.Start;
        if (Is(text, "NO THANKS") || Is(text, "NOT NOW")) return ScreenButtonKind.Decline;
        if (Is(text, "GET")) return ScreenButtonKind.Get;
        if (Is(text, "NEXT")) return ScreenButtonKind.Next;
        if (Is(text, "TRY AGAIN")) return ScreenButtonKind.Retry;
        // "Skip" on an ad would forfeit what it was watched for: a player waits for "Close".
        if (Is(text, "CLOSE") || Is(text, "BACK") || Is(text, "X") || Is(text, "\u2715")) return ScreenButtonKind.Close;
        if (text.StartsWith("CLAIM", StringComparison.OrdinalIgnoreCase))
            return text.EndsWith("X", StringComparison.OrdinalIgnoreCase) ? ScreenButtonKind.ClaimAd : ScreenButtonKind.ClaimPlain;
        return ScreenButtonKind.None;
    }

    private static bool Is(ReadOnlySpan<char> text, string word) => text.Equals(word, StringComparison.OrdinalIgnoreCase);

    /// <summary>A price as the shop writes it: digits in groups of three ("1,400").</summary>
    private static bool IsPrice(ReadOnlySpan<char> text)
    {
        if (text.Length == 0 || !char.IsAsciiDigit(text[0])) return false;
        foreach (var c in text)
            if (!char.IsAsciiDigit(c) && c != ',') return false;
        return true;
    }

    /// <summary>True when one of the button's own children draws <paramref name="icon"/> (a button known by its picture).</summary>
    private static bool ShowsIcon(Button button, IconKind icon)
    {
        var t = button.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<Image>() is { } image && image.Icon == icon) return true;
        return false;
    }
}
