using Orvane.MessageArgs;

namespace Orvane.MessageReceivers;

/// <summary>Switches the shelves' material slots of its mesh on <see cref="ShelfMaterialChangeMessageArgs"/>.</summary>
public sealed class ShelfMaterialChangeMessageReceiver : MaterialChangeMessageReceiverBase<ShelfMaterialChangeMessageArgs>;
