using Orvane.Common;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Physics;

namespace Orvane.MiniGames.TipBox;

/// <summary>
/// The limit line near the jar's rim: a thin volume across the jar that knows whether any coin rests across
/// it. Each physics step starts untouched and becomes touched when something stays inside; the indicator
/// shows <see cref="staying"/> while touched and <see cref="notStaying"/> otherwise.
/// </summary>
public sealed class TipBoxLimitLineBehaviour : ReactiveBehaviourBase
{
    /// <summary>Shown while a coin is across the line.</summary>
    public GameObject staying = null!;

    /// <summary>Shown while the line is clear.</summary>
    public GameObject notStaying = null!;

    private ReactiveProperty<bool>? _isStayingInner;
    private bool _touchedThisStep;

    /// <summary>Whether a coin is across the line (as of the last physics step).</summary>
    public ReactiveProperty<bool> IsStayingInner => _isStayingInner ??= LazyRP(false, Show);

    /// <summary>The current value of <see cref="IsStayingInner"/>.</summary>
    public bool IsStaying => IsStayingInner.Value;

    /// <inheritdoc/>
    protected override void Start() => Show(IsStayingInner.Value);

    /// <inheritdoc/>
    protected override void FixedUpdate() => _touchedThisStep = false;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other) => Touch();

    /// <inheritdoc/>
    protected override void OnTriggerStay(Collider other) => Touch();

    /// <inheritdoc/>
    protected override void Update()
    {
        // Published once a frame from the last step, so the indicator does not flicker within a step.
        if (IsStayingInner.Value != _touchedThisStep) IsStayingInner.Value = _touchedThisStep;
    }

    private void Touch() => _touchedThisStep = true;

    private void Show(bool touched)
    {
        staying.SetActive(touched);
        notStaying.SetActive(!touched);
    }
}
