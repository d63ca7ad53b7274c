using System.Numerics;
using Orvane.Enums;
using Orvane.Scene.Catalogue;
using Orvane.Schemas;
using Orvane.Views;
using Tallyo.Engine;
using Tallyo.Engine.Rendering;
using Tallyo.Engine.Storage;
using Tallyo.Engine.UI;
using Tallyo.Platform.Haptics;
using Tallyo.Tests.Flow;

namespace Tallyo.Tests.Screens;

/// <summary>
/// The flow's fixture (real managers, real desktop ads and analytics, two recording mini-games) with the
/// screens built over it on a 540 × 960 screen, and a scripted finger for pressing what is drawn.
/// </summary>
internal sealed class ScreensFixture : IDisposable
{
    public ScreensFixture(string[]? stages = null, int stageCount = 1, int coins = 0, string? claimButton = null, string? group = null,
        Action<KeyValueStore>? seed = null, bool catalogueSkins = false, List<StageMasterDataSchema>? table = null)
    {
        Flow = new FlowFixture(stages, stageCount, coins: coins, seed: seed, table: table);
        if (catalogueSkins)
        {
            Flow.Prefs.prefabsManager!.scannerPrefabs = ScannerCatalogue.CreateTemplates();
            Flow.Prefs.prefabsManager!.cartPrefabs = CartCatalogue.CreateTemplates();
        }
        if (claimButton != null)
        {
            File.WriteAllText(Path.Combine(Flow.Folder, "remote-settings.json"),
                "{\"att_prompt_timing\": 0, \"interstitial_ad_timing\": {\"time1\": 0, \"time2\": 0}, \"claim_reward_ad_button\": " + claimButton + "}");
        }
        World.Screen.Resize(540, 960);
        World.Input.Source = Touches;
        // The canvases draw after the 3D cameras: the renderer must be there first.
        RenderSystem.Of(World);
        Ui = World.AddSystem(new UiSystem());
        Screens = ScreensBuilder.Build(new ScreenDependencies
        {
            ApplicationManager = Flow.App,
            PlayerPrefsManager = Flow.Prefs,
            MasterDataManager = Flow.MasterData,
            SkinPossessionManager = Flow.Skins,
            InteriorUpdationLevelManager = Flow.Interior,
            RewardInfoProvider = Flow.Rewards,
            PrefabsManager = Flow.Prefs.prefabsManager!,
            AudioManager = Flow.Audio,
        });
        _group = group;
    }

    private readonly string? _group;

    public FlowFixture Flow { get; }

    public World World => Flow.World;

    public Orvane.Views.Screens Screens { get; }

    public UiSystem Ui { get; }

    public ScriptedTouchSource Touches { get; } = new();

    public SceneStateType State => Flow.State;

    public DesktopHapticsService Haptics => Flow.Services.Haptics;

    /// <summary>Starts the ads (every later ad is real) and puts the player in the fixture's test group.</summary>
    public ScreensFixture Start()
    {
        Flow.StartAds();
        if (_group != null) Flow.Prefs.MasterDataName.Value = _group;
        return this;
    }

    public void Step(int frames = 1) => Flow.Step(frames);

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / FlowFixture.Frame - 1e-3f));

    /// <summary>Plays the current stage to its end and stops on the result screen (its set-up done, nothing shown yet).</summary>
    public void PlayTo(bool win, int stars = 3)
    {
        Flow.App.StartInGame();
        var controller = (RecordingMiniGame)Flow.App.CurrentMiniGame.CurrentValue;
        controller.Stars.Value = win ? stars : 0;
        if (win) controller.Win();
        else controller.Lose();
    }

    /// <summary>Taps the centre of a button as a finger would, and runs the frames of the tap.</summary>
    public void Tap(Button button)
    {
        Assert.True(button.IsInteractableInHierarchy, $"{button.GameObject.Name} cannot be pressed");
        Ui.RefreshLayout();
        var centre = button.GameObject.GetComponent<RectTransform>()!.ScreenCenter;
        Assert.True(Ui.WouldReceivePress(button, centre), $"{button.GameObject.Name} is covered");
        Touches.Tap(centre);
        Step(3);
    }

    /// <summary>True when the object and all above it are shown.</summary>
    public static bool Shown(GameObject o) => o.ActiveInHierarchy;

    /// <summary>Lets a rewarded ad on screen run to its reward (or closes it first).</summary>
    public void FinishAd(bool watch = true)
    {
        Step(2);
        var session = Flow.Services.DesktopAds.CurrentSession;
        Assert.NotNull(session);
        if (!watch) session.Close();
        Step(12);
    }

    public void Dispose() => Flow.Dispose();

    public static Vector2 Centre(RectTransform rect) => rect.ScreenCenter;
}
