using Orvane.MiniGames.Shared;

namespace Orvane.MiniGames.Sorting;

/// <summary>Plays the sorting stage by dragging goods between the boxes' slots (see <see cref="TidyDragPlayer"/>).</summary>
public sealed class SortingPlayer : TidyDragPlayer;
