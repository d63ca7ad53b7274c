using Orvane.Common;

namespace Orvane.MiniGames.Aligning;

/// <summary>One place of the shelf grid; its good is its first child.</summary>
public sealed class AligningSlotBehaviour : ReactiveBehaviourBase
{
    private AligningItemBehaviour? _item;

    /// <summary>The good in this place, looked up once; none while the place is empty.</summary>
    public AligningItemBehaviour? Item => _item ??= Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<AligningItemBehaviour>() : null;
}
