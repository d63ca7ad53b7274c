using Orvane.MessageArgs;

namespace Orvane.MessageReceivers;

/// <summary>Switches the ceiling material slots of its mesh on <see cref="CeilMaterialChangeMessageArgs"/>.</summary>
public sealed class CeilMaterialChangeMessageReceiver : MaterialChangeMessageReceiverBase<CeilMaterialChangeMessageArgs>;
