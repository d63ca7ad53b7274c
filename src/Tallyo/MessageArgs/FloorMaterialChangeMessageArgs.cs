namespace Orvane.MessageArgs;

/// <summary>The material of the shop's floor; heard by every <see cref="MessageReceivers.FloorMaterialChangeMessageReceiver"/>.</summary>
public sealed class FloorMaterialChangeMessageArgs(string materialName) : MaterialChangeMessageArgsBase(materialName);
