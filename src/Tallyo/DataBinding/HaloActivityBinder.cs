using Orvane.Common;
using Orvane.Enums;
using Orvane.Managers;
using R3;
using Tallyo.Engine;

namespace Orvane.DataBinding;

/// <summary>Lights the halo behind a shelf model exactly while that model's skin is the one in use.</summary>
public sealed class HaloActivityBinder : DataBinderBase<PlayerPrefsManager>
{
    public SkinType skinType;
    public GameObject halo = null!;
    public GameObject target = null!;

    /// <inheritdoc/>
    protected override void Start()
    {
        var equipped = skinType == SkinType.Scanner ? DataContext.ScannerSkinName : DataContext.CartSkinName;
        AddDisposable(equipped.Subscribe(this, static (name, self) => self.halo.SetActive(name == self.target.Name)));
    }
}
