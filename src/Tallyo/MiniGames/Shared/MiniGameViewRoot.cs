using Orvane.Common;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Shared;

/// <summary>
/// The root of a kind's view on the mini-games' canvas: an element stretched over the canvas that is shown
/// exactly while the kind's controller is (the controller shows itself while its kind is current).
/// </summary>
public sealed class MiniGameViewRoot : Component
{
    /// <summary>The controller whose visibility the view follows.</summary>
    public MiniGameManagerBase controller = null!;

    /// <summary>The element holding the view's graphics; shown while the controller is.</summary>
    public GameObject content = null!;

    /// <summary>Makes the root of <paramref name="controller"/>'s view under the context's canvas; build the view under <see cref="content"/>.</summary>
    public static MiniGameViewRoot Create(MiniGameContext context, MiniGameManagerBase controller, string name)
    {
        var holder = UiFactory.CreateRect(context.Canvas, name);
        var content = UiFactory.CreateRect(holder.Transform, "Content");
        var root = holder.GameObject.AddComponent<MiniGameViewRoot>();
        root.controller = controller;
        root.content = content.GameObject;
        return root;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var shown = controller.GameObject.ActiveInHierarchy;
        if (content.ActiveSelf != shown) content.SetActive(shown);
    }
}
