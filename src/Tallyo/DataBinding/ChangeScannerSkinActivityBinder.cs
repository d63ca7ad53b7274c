using Orvane.Common;
using Orvane.Enums;
using Orvane.Managers;
using R3;
using Tallyo.Engine;

namespace Orvane.DataBinding;

/// <summary>Keeps the skin-selection pieces active exactly while the skin selection is open.</summary>
public sealed class ChangeScannerSkinActivityBinder : DataBinderBase<ApplicationManager>
{
    public GameObject changeScannerSkin = null!;

    /// <inheritdoc/>
    protected override void Start() =>
        AddDisposable(DataContext.SceneState.Subscribe(changeScannerSkin, static (state, go) => go.SetActive(state == SceneStateType.ChangeSkin)));
}
