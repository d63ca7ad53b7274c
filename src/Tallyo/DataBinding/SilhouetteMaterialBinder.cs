using Orvane.Common;
using Orvane.Managers;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;

namespace Orvane.DataBinding;

/// <summary>
/// Shows a scanner on the skin shelf in its own colours once it is owned, and as a dark silhouette of them
/// (value × 0.1) until then.
/// </summary>
public sealed class SilhouetteMaterialBinder : DataBinderBase<PlayerPrefsManager>
{
    private const float SilhouetteValue = 0.1f;

    private string _scannerName = "";
    private Color[] _initialColors = [];

    /// <summary>The scanner's renderer: the first among this object's children, inactive ones included.</summary>
    public MeshRenderer MeshRenderer => Cached(out MeshRenderer cached) ? cached : Lazy(() => GetComponentInChildren<MeshRenderer>(includeInactive: true)
        ?? throw new InvalidOperationException($"'{Name}' has no mesh renderer to darken."));

    /// <inheritdoc/>
    protected override void Start()
    {
        var renderer = MeshRenderer;
        _scannerName = renderer.Transform.Parent?.GameObject.Name ?? "";
        // Own copies: the materials may be shared with the scanner in the player's hand.
        _initialColors = new Color[renderer.MaterialCount];
        for (var i = 0; i < renderer.MaterialCount; i++)
        {
            if (renderer.GetMaterial(i) is not { } material) continue;
            renderer.SetMaterial(i, material.Clone());
            _initialColors[i] = material.Color;
        }
        AddDisposable(DataContext.AcquiredScannerSkinNames.Subscribe(this, static (names, self) => self.Apply(names)));
    }

    private void Apply(string acquiredNames)
    {
        var owned = acquiredNames.Split(PlayerPrefsManager.SkinNameSeparator).Contains(_scannerName);
        var renderer = MeshRenderer;
        for (var i = 0; i < _initialColors.Length; i++)
        {
            if (renderer.GetMaterial(i) is not { } material) continue;
            var initial = _initialColors[i];
            var (h, s, v) = initial.ToHsv();
            material.Color = Color.FromHsv(h, s, owned ? v : v * SilhouetteValue, initial.A);
        }
    }
}
