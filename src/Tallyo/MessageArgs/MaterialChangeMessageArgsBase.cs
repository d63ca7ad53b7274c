namespace Orvane.MessageArgs;

/// <summary>
/// Asks the meshes of one part of the shop to wear the material of a name. Each concrete type is heard by
/// the receivers of the same prefix (<see cref="MessageReceivers.MaterialChangeMessageReceiverBase{T}"/>).
/// </summary>
public abstract class MaterialChangeMessageArgsBase(string materialName)
{
    /// <summary>The name of the material to show; a name no receiver knows restores its first materials.</summary>
    public string MaterialName { get; } = materialName;

    /// <inheritdoc/>
    public override string ToString() => $"{GetType().Name}({MaterialName})";
}
