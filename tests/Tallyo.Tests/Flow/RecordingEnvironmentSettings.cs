/*
 * Replaces the engine-backed settings behind IEnvironmentSettings, so a test can read back the
 * last value and also notice writes that changed nothing.
 */
using System.Numerics;
using Orvane.Managers;
using Tallyo.Engine.Rendering;

namespace Tallyo.Tests.Flow;

/// <summary>Holds the settings the flow hands out and counts how often each was set.</summary>
internal sealed class RecordingEnvironmentSettings : IEnvironmentSettings
{
    /// <summary>
    /// The starting values go straight into the fields, so Sets begins at 0.
    /// </summary>
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private float _contactOffset = 0.01f;
    private float _fixedDeltaTime = 0.02f;
    private bool _shadows;
    private AmbientMode _ambient;

    public int Sets { get; private set; }

    /// <summary>
    /// Each setter counts even when the value stays the same, which is how a redundant write shows
    /// up.
    /// </summary>
    public Vector3 Gravity { get => _gravity; set { _gravity = value; Sets++; } }

    public float DefaultContactOffset { get => _contactOffset; set { _contactOffset = value; Sets++; } }

    public float FixedDeltaTime { get => _fixedDeltaTime; set { _fixedDeltaTime = value; Sets++; } }

    public bool ShadowsEnabled { get => _shadows; set { _shadows = value; Sets++; } }

    public AmbientMode AmbientMode { get => _ambient; set { _ambient = value; Sets++; } }
}
