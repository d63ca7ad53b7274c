using System.Text.RegularExpressions;
using Orvane.Common;
using Orvane.MessageArgs;
using R3;
using Tallyo.Engine.Reactive;
using Tallyo.Engine.Rendering;

namespace Orvane.MessageReceivers;

/// <summary>
/// Puts one of its alternative materials into the chosen slots of the mesh renderer on its object whenever
/// a message of type <typeparamref name="T"/> names it, and the slots' first materials back for a name it
/// does not know. Slots outside <see cref="subjectMaterialIndice"/> are never touched. A receiver that starts
/// after a change was published wears that change at once.
/// </summary>
public abstract partial class MaterialChangeMessageReceiverBase<T> : ReactiveBehaviourBase, IMaterialChangeMessageReceiver
    where T : MaterialChangeMessageArgsBase
{
    /// <summary>The material slots of the renderer this receiver controls.</summary>
    public List<int> subjectMaterialIndice = [];

    /// <summary>The materials it can switch to, looked up by name.</summary>
    public List<Material> alternativeMaterials = [];

    private readonly HashSet<int> _subjectMaterialIndiceHashSet = [];
    private readonly Dictionary<int, Material?> _initialMaterialDictionary = [];
    private readonly Dictionary<string, Material> _alternativeMaterialDictionary = new(StringComparer.Ordinal);
    private MeshRenderer? _meshRenderer;

    /// <inheritdoc/>
    public void SetAlternativeMaterials(List<Material> materials) => alternativeMaterials = materials;

    /// <summary>Applies the material named <paramref name="materialName"/>, or the first materials when none is named so.</summary>
    public void Apply(string materialName)
    {
        if (_meshRenderer == null) return;
        _alternativeMaterialDictionary.TryGetValue(materialName, out var alternative);
        foreach (var slot in _subjectMaterialIndiceHashSet)
            _meshRenderer.SetMaterial(slot, alternative ?? _initialMaterialDictionary[slot]);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        _meshRenderer = GetComponent<MeshRenderer>()
            ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' has no mesh renderer.");
        foreach (var slot in subjectMaterialIndice)
        {
            _subjectMaterialIndiceHashSet.Add(slot);
            _initialMaterialDictionary[slot] = _meshRenderer.GetMaterial(slot);
        }
        foreach (var material in alternativeMaterials)
            _alternativeMaterialDictionary[InstanceSuffix().Replace(material.Name, "")] = material;

        if (MaterialChangeMessages.LatestOf<T>() is { } latest) Apply(latest.MaterialName);
        AddDisposable(MessageBroker.Default.Receive<T>().Subscribe(this, static (message, self) => self.Apply(message.MaterialName)));
    }

    [GeneratedRegex(" instance$")]
    private static partial Regex InstanceSuffix();
}
