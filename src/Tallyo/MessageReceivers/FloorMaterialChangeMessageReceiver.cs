using Orvane.MessageArgs;

namespace Orvane.MessageReceivers;

/// <summary>Switches the floor material slots of its mesh on <see cref="FloorMaterialChangeMessageArgs"/>.</summary>
public sealed class FloorMaterialChangeMessageReceiver : MaterialChangeMessageReceiverBase<FloorMaterialChangeMessageArgs>;
