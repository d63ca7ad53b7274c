using System.Numerics;
using Orvane.MiniGames.Shared;

namespace Orvane.MiniGames.Shelving;

/// <summary>Plays the shelving stage by dragging goods between the shelves' places (see <see cref="TidyDragPlayer"/>).</summary>
public sealed class ShelvingPlayer : TidyDragPlayer
{
    /// <summary>Aims at the middle of a good standing on its place.</summary>
    public ShelvingPlayer() => aimOffset = new Vector3(0f, 0.22f, 0f);
}
