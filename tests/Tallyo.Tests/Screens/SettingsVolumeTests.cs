/*
 * Drags the music bar with the scripted finger and follows the value into the preference, the
 * audio system and the saved file, while the effects volume must stay full. Preferences hold 100
 * where the audio system holds 1.
 */
using System.Numerics;
using Orvane.Enums;
using Tallyo.Engine.Audio;
using Tallyo.Engine.UI;

namespace Tallyo.Tests.Screens;

public sealed class SettingsVolumeTests
{
    [Fact]
    public void Dragging_a_volume_bar_sets_that_volume_alone_and_keeps_it_with_the_settings()
    {
        using var f = new ScreensFixture().Start();
        f.Screens.Home.OnGoToSettingsButtonPushed();
        f.Seconds(1f);
        Assert.Equal(SceneStateType.Settings, f.State);
        var settings = f.Screens.Settings;
        Assert.Equal(100f, settings.musicSlider.Value);

        // From the bar's left end to a quarter of its length.
        f.Ui.RefreshLayout();
        // The press lands 2 pixels inside the left edge so that it hits the bar, and the drag ends
        // a little past a quarter, hence a range of 20 to 30 and not exactly 25.
        var bar = settings.musicSlider.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var at = new Vector2(bar.X + 2f, bar.Center.Y);
        f.Touches.Drag(at, at + new Vector2(bar.Width * 0.25f, 0f), frames: 6);
        f.Step(10);

        var audio = f.World.GetSystem<AudioSystem>()!;
        Assert.InRange(f.Flow.Prefs.MusicVolume.Value, 20, 30);
        Assert.InRange(audio.MusicVolume, 0.2f, 0.3f);
        Assert.Equal(1f, audio.EffectsVolume);
        Assert.Equal(100, f.Flow.Prefs.EffectsVolume.Value);
        // Opening a second store on the file proves that the value reached the disk.
        f.Flow.Store.Save();
        Assert.Equal(f.Flow.Prefs.MusicVolume.Value, Tallyo.Engine.Storage.KeyValueStore.Open(Path.Combine(f.Flow.Folder, "prefs.json")).GetInt("MusicVolume"));
    }
}
