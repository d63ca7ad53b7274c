using Orvane.MessageArgs;

namespace Orvane.MessageReceivers;

/// <summary>Switches the walls' material slots of its mesh on <see cref="WallMaterialChangeMessageArgs"/>.</summary>
public sealed class WallMaterialChangeMessageReceiver : MaterialChangeMessageReceiverBase<WallMaterialChangeMessageArgs>;
