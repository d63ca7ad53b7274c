using Orvane.Managers;
using Tallyo.Engine;

namespace Orvane.Scene;

/// <summary>
/// Puts the profile on a chosen stage before the scene starts (<c>--stage N</c>, for designers and tests).
/// Added after the flow, so it wakes after the first-run wipe and its stage is the one that stays.
/// </summary>
public sealed class StartingStage : Component
{
    /// <summary>The progress store.</summary>
    public PlayerPrefsManager playerPrefsManager = null!;

    /// <summary>The stage to start on, 1 or more.</summary>
    public int stage = 1;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (stage < 1) throw new ArgumentOutOfRangeException(nameof(stage), stage, "Stages are numbered from 1.");
        // The last completed stage must lie below, or loading would move the profile one stage on.
        if (playerPrefsManager.LastCompletedStageCount.Value >= stage) playerPrefsManager.LastCompletedStageCount.Value = stage - 1;
        playerPrefsManager.StageCount.Value = stage;
        Log.Info($"Starting on stage {stage}.");
    }
}
