using System.Numerics;
using Orvane.Managers;
using Orvane.ViewModels;
using Tallyo.Engine;
using Tallyo.Engine.UI;
using static Orvane.Views.ScreenKit;

namespace Orvane.Views;

/// <summary>Builds the settings: a card with the sound and vibration switches and the way back to play.</summary>
public static class SettingsScreenBuilder
{
    /// <summary>Builds the screen under <paramref name="parent"/>, stretched over it.</summary>
    public static SettingsView Build(Transform parent, MainViewModel viewModel, AudioManager audioManager)
    {
        var root = Fill(parent, "Settings Screen");
        var view = root.GameObject.AddComponent<SettingsView>();
        view.dataContext = viewModel;
        view.audioManager = audioManager;
        // The game behind stays in view, dimmed; touches stop here.
        Backdrop(root.Transform, "Dim", new Color(0.05f, 0.04f, 0.15f, 0.55f)).GameObject.AddComponent<TouchBlocker>();

        var card = Fill(root.Transform, "Card");
        Entrance(card, Vector2.Zero, fromScale: 0.6f);
        Card(card.Transform, "Card Back", new Vector2(0f, 40f), new Vector2(860f, 1000f), Night);
        Headline(card.Transform, "Title", "SETTINGS", 100f, new Vector2(0f, 430f), Gold);
        Switch(card.Transform, "Sound", "SOUND", 200f, IconKind.Speaker, IconKind.SpeakerOff, Blue, view.OnSoundButtonPushed, out view.soundOnImage, out view.soundOffImage);
        Switch(card.Transform, "Haptic", "VIBRATION", -20f, IconKind.Vibrate, IconKind.VibrateOff, Purple, view.OnHapticButtonPushed, out view.hapticOnImage, out view.hapticOffImage);
        Button(card.Transform, "Continue Button", "CONTINUE", new Vector2(0f, -300f), new Vector2(560f, 170f), Green, view.OnContinueButtonPushed, IconKind.Play);
        return view;
    }

    private static void Switch(Transform parent, string name, string label, float y, IconKind on, IconKind off, Color color, Action onClick, out Image onImage, out Image offImage)
    {
        var button = Button(parent, name + " Button", label, new Vector2(0f, y), new Vector2(640f, 170f), color, onClick);
        var text = button.Transform.Find("Label")!.GameObject.GetComponent<RectTransform>()!;
        text.Stretch(190f, 14f, 30f, 24f);
        onImage = Icon(button.Transform, name + " On", on, new Vector2(100f, 8f), 120f, new Vector2(0f, 0.5f));
        offImage = Icon(button.Transform, name + " Off", off, new Vector2(100f, 8f), 120f, new Vector2(0f, 0.5f));
    }
}
