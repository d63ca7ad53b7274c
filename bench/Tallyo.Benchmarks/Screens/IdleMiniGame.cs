using Orvane.Common;
using Orvane.Enums;
using R3;

namespace Tallyo.Benchmarks.Screens;

/// <summary>A controller for every checkout kind that plays nothing: the benchmark ends its play with three stars.</summary>
public sealed class IdleMiniGame : MiniGameManagerBase
{
    private static readonly MiniGameStateType[] Kinds = [MiniGameStateType.Scanning, MiniGameStateType.ScanningVIP];

    /// <inheritdoc/>
    public override IReadOnlyList<MiniGameStateType> ApplicableMiniGames => Kinds;

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<bool> IsRetryable => LazyRORP(false);

    /// <inheritdoc/>
    public override ReadOnlyReactiveProperty<int> StarCount => LazyRORP(3);

    /// <summary>Ends the play as won.</summary>
    public void Win() => InvokeVictoried();

    /// <inheritdoc/>
    protected override void StartTitleInner() { }

    /// <inheritdoc/>
    protected override void StartInGameInner() { }

    /// <inheritdoc/>
    protected override void ContinueInGameInner() { }
}
