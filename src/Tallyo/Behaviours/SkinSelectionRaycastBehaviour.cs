using Orvane.Common;
using Orvane.Enums;
using Orvane.Managers;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.Physics;
using Tallyo.Engine.Rendering;
using Tallyo.Platform;

namespace Orvane.Behaviours;

/// <summary>
/// Picks skins on the change-skin shelf by touch: a tap on an owned skin puts it to use, a tap on a skin
/// reached but not owned offers it for a rewarded ad, a tap on a locked one does nothing.
/// </summary>
public sealed class SkinSelectionRaycastBehaviour : ReactiveBehaviourBase
{
    private const float PulseIntensity = 0.8f;
    private const float FirstPulseSharpness = 0.3f;
    private const float SecondPulseSharpness = 0.6f;
    private const float SecondPulseDelay = 0.1f;

    public ApplicationManager applicationManager = null!;
    public PlayerPrefsManager playerPrefsManager = null!;
    public SkinPossessionManager skinPossessionManager = null!;
    public AudioManager audioManager = null!;
    public Camera changeSkinCamera = null!;

    // Held from the start: this is read every frame, and an accessor may allocate its initializer.
    private ReadOnlyReactiveProperty<SceneStateType>? _sceneState;

    /// <inheritdoc/>
    protected override void Start() => _sceneState = applicationManager.SceneState;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_sceneState?.CurrentValue != SceneStateType.ChangeSkin || !World.Input.TouchBegan) return;
        var ray = changeSkinCamera.ScreenPointToRay(World.Input.TouchPosition);
        if (!Physics.Raycast(ray, out var hit)) return;
        if (hit.Transform.Parent?.GameObject.GetComponent<SwitchSkinButtonBehaviour>() is not { } entry) return;
        if (entry.IsAcquired)
        {
            Confirm();
            skinPossessionManager.EquipSkin(entry.Type, entry.Name);
            return;
        }
        if (entry.IsLocked) return;
        Confirm();
        skinPossessionManager.ClaimSkinByRewardedAd(entry.Type, entry.Name);
    }

    private void Confirm()
    {
        audioManager.PlayOK();
        Pulse(FirstPulseSharpness);
        DelayCoroutine(SecondPulseDelay, static () => Pulse(SecondPulseSharpness));
    }

    private static void Pulse(float sharpness) => PlatformServices.Current?.Haptics.PlayTransient(PulseIntensity, sharpness);
}
