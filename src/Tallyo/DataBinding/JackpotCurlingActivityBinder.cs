using Orvane.Common;
using Orvane.Enums;
using Orvane.Managers;
using R3;
using Tallyo.Engine;

namespace Orvane.DataBinding;

/// <summary>Takes the hanging decorations down while a curling stage is current: the lane's low camera looks up through them.</summary>
public sealed class JackpotCurlingActivityBinder : DataBinderBase<ApplicationManager>
{
    /// <summary>The ceiling decorations.</summary>
    public List<GameObject> ceilDecorParents = [];

    private ReadOnlyReactiveProperty<bool> IsCurling =>
        LazyRORP(() => DataContext.MiniGameState.Select(static kind => kind == MiniGameStateType.Curling));

    /// <inheritdoc/>
    protected override void Start() => AddDisposable(IsCurling.Subscribe(this, static (curling, self) =>
    {
        foreach (var decor in self.ceilDecorParents) decor.SetActive(!curling);
    }));
}
