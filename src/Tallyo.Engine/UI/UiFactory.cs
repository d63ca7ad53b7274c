using System.Numerics;

namespace Tallyo.Engine.UI;

/// <summary>
/// Builders for the common pieces of a screen, styled like a casual phone game: rounded bright buttons with
/// a darker bottom edge, bold outlined labels, pill-shaped bars. Everything they make can be restyled.
/// </summary>
public static class UiFactory
{
    /// <summary>Makes a screen-space canvas at the root of the current world.</summary>
    public static Canvas CreateCanvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.GetOrAddRectTransform();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>Makes an empty element under <paramref name="parent"/>, stretched over it.</summary>
    public static RectTransform CreateRect(Transform parent, string name)
    {
        var rect = new GameObject(name, parent).GetOrAddRectTransform();
        rect.Stretch();
        return rect;
    }

    /// <summary>Makes an element under <paramref name="parent"/> anchored at one point of it.</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).GetOrAddRectTransform();
        rect.Place(anchor, position, size);
        return rect;
    }

    /// <summary>Makes a plain (optionally rounded) panel stretched over <paramref name="parent"/>.</summary>
    public static Image CreatePanel(Transform parent, string name, Color color, float cornerRadius = 0f)
    {
        var image = CreateRect(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>Makes an image anchored at one point of <paramref name="parent"/>.</summary>
    public static Image CreateImage(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var image = CreateRect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>Makes an icon image anchored at one point of <paramref name="parent"/>.</summary>
    public static Image CreateIcon(Transform parent, string name, IconKind icon, Vector2 anchor, Vector2 position, float size, bool colored = true)
    {
        var image = CreateRect(parent, name, anchor, position, new Vector2(size, size)).GameObject.AddComponent<Image>();
        image.Icon = icon;
        image.IconColored = colored;
        return image;
    }

    /// <summary>Makes a bold white label with a dark outline, stretched over <paramref name="parent"/>.</summary>
    public static Text CreateLabel(Transform parent, string name, string content, float fontSize, Color? color = null)
    {
        var text = CreateRect(parent, name).GameObject.AddComponent<Text>();
        StyleLabel(text, content, fontSize, color);
        return text;
    }

    /// <summary>Makes a bold label anchored at one point of <paramref name="parent"/>.</summary>
    public static Text CreateLabel(Transform parent, string name, string content, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var text = CreateRect(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        StyleLabel(text, content, fontSize, color);
        return text;
    }

    /// <summary>
    /// Makes a rounded button with a label: a lighter top, a darker bottom edge, an outline and a press
    /// response. <paramref name="onClick"/> is added to <see cref="Button.OnClick"/> when given.
    /// </summary>
    public static Button CreateButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action? onClick = null)
    {
        var rect = CreateRect(parent, name, anchor, position, size);
        var image = rect.GameObject.AddComponent<Image>();
        StyleButton(image, color, size.Y);
        var button = rect.GameObject.AddComponent<Button>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        if (label.Length > 0)
        {
            var text = CreateLabel(rect.Transform, "Label", label, size.Y * 0.42f);
            text.RectTransform.Stretch(size.Y * 0.15f, size.Y * 0.06f, size.Y * 0.15f, size.Y * 0.12f);
            text.AutoSize = true;
            text.MinFontSize = size.Y * 0.2f;
        }
        return button;
    }

    /// <summary>Makes a pill-shaped bar: a dark track and a bright fill following the slider's value.</summary>
    public static Slider CreateBar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Color? track = null)
    {
        var rect = CreateRect(parent, name, anchor, position, size);
        var back = rect.GameObject.AddComponent<Image>();
        back.Color = track ?? new Color(0.1f, 0.12f, 0.2f, 0.55f);
        back.CornerRadius = size.Y * 0.5f;
        var inset = MathF.Max(2f, size.Y * 0.12f);
        var area = CreateRect(rect.Transform, "Fill Area");
        area.Stretch(inset, inset, inset, inset);
        var fillImage = CreatePanel(area.Transform, "Fill", fill, (size.Y - inset * 2f) * 0.5f);
        fillImage.GradientTop = Color.Lerp(fill, Color.White, 0.35f);
        fillImage.RaycastTarget = false;
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.TargetGraphic = fillImage;
        slider.DisabledColor = Color.White;
        slider.FillRect = fillImage.RectTransform;
        fillImage.RectTransform.Stretch();
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>The button look: rounded, lighter towards the top, an outline and a darker drop edge.</summary>
    public static void StyleButton(Image image, Color color, float height)
    {
        image.Color = color;
        image.CornerRadius = height * 0.3f;
        image.GradientTop = Color.Lerp(color, Color.White, 0.3f);
        image.OutlineWidth = MathF.Max(3f, height * 0.04f);
        image.OutlineColor = Color.Lerp(color, Color.Black, 0.55f);
        image.ShadowOffset = new Vector2(0f, -height * 0.08f);
        image.ShadowColor = Color.Lerp(color, Color.Black, 0.55f);
    }

    /// <summary>The label look: bold, white unless asked, with a dark outline and a soft drop shadow.</summary>
    public static void StyleLabel(Text text, string content, float fontSize, Color? color = null)
    {
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color ?? Color.White;
        text.OutlineWidth = MathF.Max(2f, fontSize * 0.07f);
        text.OutlineColor = new Color(0.12f, 0.1f, 0.2f);
        text.ShadowOffset = new Vector2(0f, -fontSize * 0.06f);
        text.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
    }
}
