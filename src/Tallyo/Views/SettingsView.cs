using Orvane.Common;
using Orvane.Common.Utils;
using Orvane.Enums;
using Orvane.Managers;
using Orvane.ViewModels;
using R3;
using Tallyo.Engine.UI;

namespace Orvane.Views;

/// <summary>
/// The settings: sound and vibration, each switched by one press. The setting is applied by its owner, so
/// the confirming sound or buzz comes only when the setting is on after the press.
/// </summary>
public sealed class SettingsView : ViewBase<MainViewModel>
{
    public AudioManager audioManager = null!;
    public Image soundOffImage = null!;
    public Image soundOnImage = null!;
    public Image hapticOffImage = null!;
    public Image hapticOnImage = null!;
    public Slider musicSlider = null!;
    public Slider effectsSlider = null!;

    /// <summary>Switches the sound.</summary>
    public void OnSoundButtonPushed()
    {
        DataContext.IsSoundActive.Value = !DataContext.IsSoundActive.Value;
        audioManager.PlayOK();
    }

    /// <summary>Switches the vibration.</summary>
    public void OnHapticButtonPushed()
    {
        DataContext.IsHapticActive.Value = !DataContext.IsHapticActive.Value;
        HapticUtil.PlayConfirm();
    }

    /// <summary>Sets the music volume (the slider's value, 0 to 100).</summary>
    public void OnMusicSliderChanged(float percent) => DataContext.MusicVolume.Value = (int)MathF.Round(percent);

    /// <summary>Sets the effects volume (the slider's value, 0 to 100), with a sound to judge it by.</summary>
    public void OnEffectsSliderChanged(float percent)
    {
        var before = DataContext.EffectsVolume.Value;
        DataContext.EffectsVolume.Value = (int)MathF.Round(percent);
        if (DataContext.EffectsVolume.Value / 10 != before / 10) audioManager.PlayOK();
    }

    /// <summary>Closes the settings.</summary>
    public void OnContinueButtonPushed() => DataContext.TopCommand.Execute();

    /// <inheritdoc/>
    protected override void Start()
    {
        var vm = DataContext;
        AddDisposable(vm.SceneState.Subscribe(GameObject, static (state, go) => go.SetActive(state == SceneStateType.Settings)));
        AddDisposable(vm.IsSoundActive.Subscribe(this, static (on, self) =>
        {
            self.soundOnImage.Enabled = on;
            self.soundOffImage.Enabled = !on;
        }));
        AddDisposable(vm.MusicVolume.Subscribe(musicSlider, static (v, slider) => slider.SetValueWithoutNotify(v)));
        AddDisposable(vm.EffectsVolume.Subscribe(effectsSlider, static (v, slider) => slider.SetValueWithoutNotify(v)));
        AddDisposable(vm.IsHapticActive.Subscribe(this, static (on, self) =>
        {
            self.hapticOnImage.Enabled = on;
            self.hapticOffImage.Enabled = !on;
        }));
    }
}
