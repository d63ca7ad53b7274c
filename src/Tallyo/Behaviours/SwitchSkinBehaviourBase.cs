using Orvane.Common;
using R3;
using Tallyo.Engine;

namespace Orvane.Behaviours;

/// <summary>
/// Shows one skin out of a kind's models: one copy of every template of the kind is made under this object
/// on first use, named after its skin, and only the copy named by the current name is active. An empty
/// name, or one that matches no model, shows none.
/// </summary>
public abstract class SwitchSkinBehaviourBase : ReactiveBehaviourBase
{
    /// <summary>The skin to show; empty shows none.</summary>
    protected ReactiveProperty<string> SkinName => Cached(out ReactiveProperty<string> cached) ? cached : LazyRP("");

    /// <summary>Skin name → its model under this object, built on first use.</summary>
    protected IReadOnlyDictionary<string, GameObject> Models => Cached(out IReadOnlyDictionary<string, GameObject> cached) ? cached : Lazy(BuildModels);

    /// <summary>The templates of the kind, by skin name.</summary>
    protected abstract IReadOnlyDictionary<string, Template> Templates { get; }

    /// <summary>Makes a fresh copy ready for display.</summary>
    protected virtual void PrepareModel(GameObject model) { }

    /// <inheritdoc/>
    protected override void Start() => AddDisposable(SkinName.Subscribe(this, static (name, self) => self.Show(name)));

    private void Show(string name)
    {
        foreach (var (skin, model) in Models) model.SetActive(skin == name);
    }

    private Dictionary<string, GameObject> BuildModels()
    {
        var models = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var (name, template) in Templates)
        {
            var model = template.Instantiate(Transform);
            model.Name = name;
            PrepareModel(model);
            // Hidden until named: a model must never flash on before the first name arrives.
            model.SetActive(false);
            models.Add(name, model);
        }
        return models;
    }
}
