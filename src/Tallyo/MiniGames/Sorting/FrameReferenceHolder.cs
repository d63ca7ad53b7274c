using Orvane.Common;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Sorting;

/// <summary>On every slot of a box: the renderer of the slot's outline, recoloured and shown by the controller.</summary>
public sealed class FrameReferenceHolder : ReactiveBehaviourBase
{
    /// <summary>The outline's renderer.</summary>
    public MeshRenderer frame = null!;

    /// <summary>The outline's renderer.</summary>
    public MeshRenderer Frame => frame;
}
