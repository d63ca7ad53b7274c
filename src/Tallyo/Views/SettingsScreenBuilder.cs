/*
 * Lays out the settings screen and wires it to its SettingsView. Build creates the view first,
 * then hands its methods to the controls as callbacks and stores the created images and sliders in
 * its fields. From then on data runs both ways: a press or drag writes to the view model, and the
 * subscriptions made in the view's Start bring the stored values back to the icons and bars.
 */
using System.Numerics;
using Orvane.Managers;
using Orvane.ViewModels;
using Tallyo.Engine;
using Tallyo.Engine.UI;
using static Orvane.Views.ScreenKit;

namespace Orvane.Views;

/// <summary>Builds the settings: a card with the sound switch, the music and effects volumes, the vibration switch and the way back to play.</summary>
public static class SettingsScreenBuilder
{
    /// <summary>Builds the screen under <paramref name="parent"/>, stretched over it.</summary>
    public static SettingsView Build(Transform parent, MainViewModel viewModel, AudioManager audioManager)
    {
        var root = Fill(parent, "Settings Screen");
        // The view's Start uses the images and sliders assigned below, so all of them must be set
        // before it runs; ScreensBuilder ensures this by building inside BuildDeferred.
        var view = root.GameObject.AddComponent<SettingsView>();
        view.dataContext = viewModel;
        view.audioManager = audioManager;
        // The game behind stays in view, dimmed; touches stop here.
        Backdrop(root.Transform, "Dim", new Color(0.05f, 0.04f, 0.15f, 0.55f)).GameObject.AddComponent<TouchBlocker>();

        var card = Fill(root.Transform, "Card");
        Entrance(card, Vector2.Zero, fromScale: 0.6f);
        Card(card.Transform, "Card Back", new Vector2(0f, 20f), new Vector2(860f, 1240f), Night);
        Headline(card.Transform, "Title", "SETTINGS", 100f, new Vector2(0f, 540f), Gold);
        Switch(card.Transform, "Sound", "SOUND", 330f, IconKind.Speaker, IconKind.SpeakerOff, Blue, view.OnSoundButtonPushed, out view.soundOnImage, out view.soundOffImage);
        view.musicSlider = Volume(card.Transform, "Music", "MUSIC", 170f, Orange, view.OnMusicSliderChanged);
        // Dragging plays a sample sound only when the volume enters another block of ten: 42 to 49
        // is silent, 49 to 50 sounds.
        view.effectsSlider = Volume(card.Transform, "Effects", "EFFECTS", 40f, Pink, view.OnEffectsSliderChanged);
        Switch(card.Transform, "Haptic", "VIBRATION", -130f, IconKind.Vibrate, IconKind.VibrateOff, Purple, view.OnHapticButtonPushed, out view.hapticOnImage, out view.hapticOffImage);
        Button(card.Transform, "Continue Button", "CONTINUE", new Vector2(0f, -410f), new Vector2(560f, 170f), Green, view.OnContinueButtonPushed, IconKind.Play).Key =
            ButtonKey.Submit | ButtonKey.Back;
        return view;
    }

    /// <summary>A labelled volume bar, 0 to 100, that a drag sets.</summary>
    private static Slider Volume(Transform parent, string name, string label, float y, Color color, Action<float> onChanged)
    {
        Label(parent, name + " Label", label, 50f, new Vector2(0.5f, 0.5f), new Vector2(-215f, y), new Vector2(210f, 80f));
        var slider = UiFactory.CreateBar(parent, name + " Slider", new Vector2(0.5f, 0.5f), new Vector2(105f, y), new Vector2(400f, 64f), color);
        slider.Interactable = true;
        // The view rounds the slider's value straight into the view model's whole-number volume
        // without scaling, so this maximum is also the largest volume a drag can store.
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        // Start loads the stored volume with SetValueWithoutNotify, so that update does not come
        // back through this listener.
        slider.OnValueChanged.AddListener(onChanged);
        return slider;
    }

    /// <summary>
    /// Both icons are created at the same spot; the view's subscription enables one and disables
    /// the other as the setting changes.
    /// </summary>
    private static void Switch(Transform parent, string name, string label, float y, IconKind on, IconKind off, Color color, Action onClick, out Image onImage, out Image offImage)
    {
        var button = Button(parent, name + " Button", label, new Vector2(0f, y), new Vector2(640f, 170f), color, onClick);
        // Relies on the button's text child being named "Label"; under another name this lookup
        // fails with a null reference.
        var text = button.Transform.Find("Label")!.GameObject.GetComponent<RectTransform>()!;
        // The 190 inset leaves room for the icon, placed 100 in from the left edge and 120 in
        // size.
        text.Stretch(190f, 14f, 30f, 24f);
        onImage = Icon(button.Transform, name + " On", on, new Vector2(100f, 8f), 120f, new Vector2(0f, 0.5f));
        offImage = Icon(button.Transform, name + " Off", off, new Vector2(100f, 8f), 120f, new Vector2(0f, 0.5f));
    }
}
