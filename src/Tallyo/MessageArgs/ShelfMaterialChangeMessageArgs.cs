namespace Orvane.MessageArgs;

/// <summary>The material of the shop's shelves; heard by every <see cref="MessageReceivers.ShelfMaterialChangeMessageReceiver"/>.</summary>
public sealed class ShelfMaterialChangeMessageArgs(string materialName) : MaterialChangeMessageArgsBase(materialName);
