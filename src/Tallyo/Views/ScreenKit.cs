using System.Numerics;
using Orvane.Behaviours;
using Orvane.UI;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.Views;

/// <summary>
/// The look shared by the screens: a bright palette, big rounded buttons with an icon and a bold outlined
/// label, ad buttons that pulse with a sweeping shine, pill bars, badges and full-screen touch areas. Sizes
/// are in canvas units of the 1080 × 1920 reference screen; the smallest button is a comfortable thumb.
/// </summary>
public static class ScreenKit
{
    /// <summary>The smallest height of a button that is pressed with a thumb.</summary>
    public const float MinTouchSize = 120f;

    public static readonly Color Green = Color.FromHex("#35C759");
    public static readonly Color Orange = Color.FromHex("#FF9F0A");
    public static readonly Color Blue = Color.FromHex("#2F80ED");
    public static readonly Color Pink = Color.FromHex("#FF4F8B");
    public static readonly Color Purple = Color.FromHex("#7B4DFF");
    public static readonly Color Grey = Color.FromHex("#8E97A8");
    public static readonly Color Gold = Color.FromHex("#FFD54A");
    public static readonly Color Red = Color.FromHex("#FF3B30");
    public static readonly Color Ink = Color.FromHex("#1D1842");
    public static readonly Color Night = new(0.07f, 0.06f, 0.2f, 0.84f);
    public static readonly Color Track = new(0.08f, 0.07f, 0.22f, 0.7f);

    /// <summary>An empty element anchored at one point of <paramref name="parent"/>.</summary>
    public static RectTransform Group(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiFactory.CreateRect(parent, name, anchor, position, size);

    /// <summary>An empty element stretched over <paramref name="parent"/>.</summary>
    public static RectTransform Fill(Transform parent, string name) => UiFactory.CreateRect(parent, name);

    /// <summary>A bold outlined label.</summary>
    public static Text Label(Transform parent, string name, string content, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var text = UiFactory.CreateLabel(parent, name, content, fontSize, anchor, position, size, color);
        text.AutoSize = true;
        text.MinFontSize = fontSize * 0.5f;
        return text;
    }

    /// <summary>A headline: big, bold, thickly outlined.</summary>
    public static Text Headline(Transform parent, string name, string content, float fontSize, Vector2 position, Color color)
    {
        var text = Label(parent, name, content, fontSize, new Vector2(0.5f, 0.5f), position, new Vector2(1000f, fontSize * 1.5f), color);
        text.OutlineWidth = fontSize * 0.09f;
        text.ShadowOffset = new Vector2(0f, -fontSize * 0.09f);
        return text;
    }

    /// <summary>
    /// A big rounded button, with an icon at its left when <paramref name="icon"/> is given; the label takes
    /// the rest. Pressing runs <paramref name="onClick"/>.
    /// </summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Color color, Action onClick,
        IconKind icon = IconKind.None, Vector2? anchor = null)
    {
        var button = UiFactory.CreateButton(parent, name, "", anchor ?? new Vector2(0.5f, 0.5f), position, size, color, onClick);
        var h = size.Y;
        var left = h * 0.2f;
        if (icon != IconKind.None)
        {
            var iconSize = h * 0.62f;
            var image = UiFactory.CreateIcon(button.Transform, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(h * 0.2f + iconSize * 0.5f, h * 0.03f), iconSize);
            image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            image.RaycastTarget = false;
            left = h * 0.2f + iconSize;
        }
        if (label.Length > 0)
        {
            var text = UiFactory.CreateLabel(button.Transform, "Label", label, h * 0.4f);
            text.RectTransform.Stretch(left, h * 0.08f, h * 0.18f, h * 0.14f);
            text.AutoSize = true;
            text.MinFontSize = h * 0.2f;
            text.LineSpacing = 0.92f;
        }
        return button;
    }

    /// <summary>A round icon button (settings, retry, side screens) with an optional caption under it.</summary>
    public static Button IconButton(Transform parent, string name, IconKind icon, Vector2 anchor, Vector2 position, float size, Color color, Action onClick, string caption = "")
    {
        var button = UiFactory.CreateButton(parent, name, "", anchor, position, new Vector2(size, size), color, onClick);
        var image = button.GetComponent<Image>()!;
        image.CornerRadius = size * 0.32f;
        var glyph = UiFactory.CreateIcon(button.Transform, "Icon", icon, new Vector2(0.5f, 0.5f), new Vector2(0f, size * 0.03f), size * 0.68f);
        glyph.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        glyph.RaycastTarget = false;
        if (caption.Length > 0)
        {
            var text = Label(button.Transform, "Caption", caption, size * 0.26f, new Vector2(0.5f, 0f), new Vector2(0f, -size * 0.14f), new Vector2(size * 1.6f, size * 0.34f));
            text.RectTransform.Pivot = new Vector2(0.5f, 1f);
        }
        return button;
    }

    /// <summary>
    /// The button that offers a rewarded ad: a video icon, a pulse and a shine sweeping across it, with a
    /// <see cref="RewardedAdButton"/> that stops them when it cannot be pressed.
    /// </summary>
    public static RewardedAdButton AdButton(Transform parent, string name, string label, Vector2 position, Vector2 size, Color color, Action onClick, out Text labelText)
    {
        var button = Button(parent, name, label, position, size, color, onClick, IconKind.Video);
        labelText = button.Transform.GetChild(button.Transform.ChildCount - 1).GameObject.GetComponent<Text>()!;
        var scaler = button.GameObject.AddComponent<PulseScaleUpDownBehaviour>();
        scaler.min = Vector3.One;
        scaler.max = new Vector3(1.07f, 1.07f, 1f);
        scaler.minDuration = 0.35f;
        scaler.positiveEdgeTransientDuration = 0.25f;
        scaler.maxDuration = 0.1f;
        scaler.negativeEdgeTransientDuration = 0.3f;

        // The shine: a pale slanted band that sweeps across, clipped to the button.
        button.GameObject.AddComponent<Mask>().ShowMaskGraphic = true;
        var shine = UiFactory.CreateImage(button.Transform, "Shine", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.Y * 0.35f, size.Y * 2f), new Color(1f, 1f, 1f, 0.32f));
        shine.RaycastTarget = false;
        shine.RectTransform.Rotation = -24f;
        var sweep = shine.GameObject.AddComponent<PulseRoundTripBehaviour>();
        sweep.min = new Vector3(-size.X * 0.75f, 0f, 0f);
        sweep.max = new Vector3(size.X * 0.75f, 0f, 0f);
        sweep.minDuration = 1.1f;
        sweep.positiveEdgeTransientDuration = 0.45f;
        sweep.maxDuration = 0f;
        sweep.negativeEdgeTransientDuration = 0f;
        shine.Transform.SetSiblingIndex(0);

        var glow = UiFactory.CreatePanel(button.Transform, "Glow", new Color(1f, 1f, 1f, 0f), size.Y * 0.3f);
        glow.RaycastTarget = false;
        glow.Transform.SetSiblingIndex(0);
        var blink = glow.GameObject.AddComponent<PulseBlinkBehaviour>();
        blink.image = glow;
        blink.min = new Color(1f, 1f, 1f, 0f);
        blink.max = new Color(1f, 1f, 1f, 0.18f);
        blink.minDuration = 0.35f;
        blink.positiveEdgeTransientDuration = 0.25f;
        blink.maxDuration = 0.1f;
        blink.negativeEdgeTransientDuration = 0.3f;

        var ad = button.GameObject.AddComponent<RewardedAdButton>();
        ad.FillFromObject();
        return ad;
    }

    /// <summary>A quiet text-only button (a decline that does not shout).</summary>
    public static Button TextButton(Transform parent, string name, string label, Vector2 position, Vector2 size, Color color, Action onClick)
    {
        var rect = UiFactory.CreateRect(parent, name, new Vector2(0.5f, 0.5f), position, size);
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var button = rect.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        button.TargetGraphic = UiFactory.CreateLabel(rect.Transform, "Label", label, size.Y * 0.46f, color);
        var text = (Text)button.TargetGraphic;
        text.OutlineWidth = 0f;
        text.ShadowOffset = Vector2.Zero;
        return button;
    }

    /// <summary>A tint of <paramref name="color"/> over the whole window, beyond the canvas where the window is wider or taller.</summary>
    public static Image Backdrop(Transform parent, string name, Color color)
    {
        var image = UiFactory.CreatePanel(parent, name, color);
        image.GameObject.AddComponent<FillWindowBehaviour>();
        return image;
    }

    /// <summary>A button covering the whole window, drawn as a tint of <paramref name="color"/> (clear is allowed).</summary>
    public static Button BackgroundButton(Transform parent, string name, Color color, Action onClick)
    {
        var image = Backdrop(parent, name, color);
        var button = image.GameObject.AddComponent<Button>();
        button.PressedScale = 1f;
        button.PressedColor = Color.White;
        button.DisabledColor = Color.White;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A pill bar 0 to <paramref name="max"/> with a bright fill.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 position, Vector2 size, Color fill, float max = 1f, Color? track = null)
    {
        var bar = UiFactory.CreateBar(parent, name, new Vector2(0.5f, 0.5f), position, size, fill, track ?? Track);
        bar.MaxValue = max;
        var back = bar.GetComponent<Image>()!;
        back.OutlineWidth = MathF.Max(3f, size.Y * 0.08f);
        back.OutlineColor = Ink;
        return bar;
    }

    /// <summary>
    /// A gauge that fills from the left as its slider value falls: the value is the share still to go, drawn
    /// as a dark cover over a bright bar from the right.
    /// </summary>
    public static Slider RemainingGauge(Transform parent, string name, Vector2 position, Vector2 size, Color fill)
    {
        var rect = UiFactory.CreateRect(parent, name, new Vector2(0.5f, 0.5f), position, size);
        var back = rect.GameObject.AddComponent<Image>();
        back.Color = fill;
        back.GradientTop = Color.Lerp(fill, Color.White, 0.35f);
        back.CornerRadius = size.Y * 0.5f;
        back.OutlineWidth = MathF.Max(3f, size.Y * 0.08f);
        back.OutlineColor = Ink;
        var area = UiFactory.CreateRect(rect.Transform, "Cover Area");
        var cover = UiFactory.CreatePanel(area.Transform, "Cover", new Color(0.16f, 0.15f, 0.3f), size.Y * 0.5f);
        cover.RaycastTarget = false;
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.DisabledColor = Color.White;
        slider.Direction = SliderDirection.RightToLeft;
        slider.MaxValue = 100f;
        slider.FillRect = cover.RectTransform;
        slider.TargetGraphic = cover;
        cover.RectTransform.Stretch();
        slider.SetValueWithoutNotify(100f);
        return slider;
    }

    /// <summary>A red badge with "!" at the top-right corner of <paramref name="parent"/>.</summary>
    public static GameObject Badge(Transform parent, float size = 64f)
    {
        var badge = UiFactory.CreateImage(parent, "Badge", new Vector2(1f, 1f), new Vector2(-size * 0.15f, -size * 0.15f), new Vector2(size, size), Red, size * 0.5f);
        badge.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        badge.OutlineWidth = size * 0.08f;
        badge.OutlineColor = Color.White;
        badge.RaycastTarget = false;
        var mark = UiFactory.CreateLabel(badge.Transform, "Mark", "!", size * 0.7f);
        mark.OutlineWidth = 0f;
        var beat = badge.GameObject.AddComponent<PulseScaleUpDownBehaviour>();
        beat.min = Vector3.One;
        beat.max = new Vector3(1.18f, 1.18f, 1f);
        beat.minDuration = 0.6f;
        beat.positiveEdgeTransientDuration = 0.12f;
        beat.maxDuration = 0.05f;
        beat.negativeEdgeTransientDuration = 0.2f;
        return badge.GameObject;
    }

    /// <summary>A rounded card behind a group of elements.</summary>
    public static Image Card(Transform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var card = UiFactory.CreateImage(parent, name, new Vector2(0.5f, 0.5f), position, size, color, 48f);
        card.GradientTop = Color.Lerp(color, Color.White, 0.12f);
        card.OutlineWidth = 6f;
        card.OutlineColor = new Color(1f, 1f, 1f, 0.22f);
        card.RaycastTarget = false;
        return card;
    }

    /// <summary>Makes <paramref name="element"/> come in from <paramref name="offset"/> and <paramref name="fromScale"/> each time it comes up.</summary>
    public static EntranceTween Entrance(Component element, Vector2 offset, float fromScale = 1f, float delay = 0f, float duration = 0.4f)
    {
        var entrance = element.GameObject.AddComponent<EntranceTween>();
        entrance.offset = offset;
        entrance.fromScale = fromScale;
        entrance.delay = delay;
        entrance.duration = duration;
        return entrance;
    }

    /// <summary>An icon at a point of <paramref name="parent"/>, not taking touches.</summary>
    public static Image Icon(Transform parent, string name, IconKind icon, Vector2 position, float size, Vector2? anchor = null)
    {
        var image = UiFactory.CreateIcon(parent, name, icon, anchor ?? new Vector2(0.5f, 0.5f), position, size);
        image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        image.RaycastTarget = false;
        return image;
    }
}
