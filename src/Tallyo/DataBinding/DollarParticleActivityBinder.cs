using Orvane.Common;
using Orvane.Enums;
using Orvane.Managers;
using R3;
using Tallyo.Engine;

namespace Orvane.DataBinding;

/// <summary>Shows the money shower on the happy screens: a won result, the skin reward and the daily reward.</summary>
public sealed class DollarParticleActivityBinder : DataBinderBase<ApplicationManager>
{
    public GameObject particles = null!;

    /// <inheritdoc/>
    protected override void Start() =>
        AddDisposable(DataContext.SceneState.Subscribe(particles, static (state, go) =>
            go.SetActive(state is SceneStateType.ResultVictory or SceneStateType.SkinReward or SceneStateType.PromotionReward)));
}
