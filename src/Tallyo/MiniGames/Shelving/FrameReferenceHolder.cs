using Orvane.Common;
using Tallyo.Engine.Rendering;

namespace Orvane.MiniGames.Shelving;

/// <summary>On every place of a shelf: the renderer of the place's outline, recoloured and shown by the controller.</summary>
public sealed class FrameReferenceHolder : ReactiveBehaviourBase
{
    /// <summary>The outline's renderer.</summary>
    public MeshRenderer frame = null!;

    /// <summary>The outline's renderer.</summary>
    public MeshRenderer Frame => frame;
}
