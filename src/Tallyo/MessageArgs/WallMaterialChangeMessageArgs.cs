namespace Orvane.MessageArgs;

/// <summary>The material of the shop's walls; heard by every <see cref="MessageReceivers.WallMaterialChangeMessageReceiver"/>.</summary>
public sealed class WallMaterialChangeMessageArgs(string materialName) : MaterialChangeMessageArgsBase(materialName);
