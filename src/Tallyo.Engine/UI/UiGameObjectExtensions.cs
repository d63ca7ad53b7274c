namespace Tallyo.Engine.UI;

/// <summary>User-interface helpers on <see cref="GameObject"/>.</summary>
public static class UiGameObjectExtensions
{
    /// <summary>The object's <see cref="RectTransform"/>, added when missing.</summary>
    public static RectTransform GetOrAddRectTransform(this GameObject gameObject) =>
        gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
}
