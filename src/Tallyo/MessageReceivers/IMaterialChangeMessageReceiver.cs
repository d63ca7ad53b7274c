using Tallyo.Engine.Rendering;

namespace Orvane.MessageReceivers;

/// <summary>A mesh that switches between authored materials when told to by a material-change message.</summary>
public interface IMaterialChangeMessageReceiver
{
    /// <summary>Replaces the materials the receiver can switch to; takes effect when the receiver starts.</summary>
    void SetAlternativeMaterials(List<Material> materials);
}
