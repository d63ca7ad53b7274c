namespace Orvane.MessageArgs;

/// <summary>The material of the shop's ceiling; heard by every <see cref="MessageReceivers.CeilMaterialChangeMessageReceiver"/>.</summary>
public sealed class CeilMaterialChangeMessageArgs(string materialName) : MaterialChangeMessageArgsBase(materialName);
