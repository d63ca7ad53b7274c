using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.Storage;
using Tallyo.Engine.Tweening;
using Tallyo.Engine.UI;

namespace Orvane.Views;

/// <summary>
/// Tells the player, once, that progress is no longer being saved (saving kept failing: a full disk, a file
/// or folder that refuses writes). A log line alone would leave them playing on and losing it at quit. The
/// note sits above every screen for a few real seconds and takes no touches.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    /// <summary>What the note says.</summary>
    public const string Message = "Your progress can't be saved right now. Free some disk space or check the game's data folder.";

    /// <summary>Real seconds the note stays up.</summary>
    public const float ShowSeconds = 6f;

    // Above the screens and the HUD, below the advertisement panel.
    private const int SortOrder = 25;

    private GameObject _panel = null!;
    private KeyValueStore? _store;
    private Tween _hide;

    /// <summary>True while the note is on the screen.</summary>
    public bool IsShown => _panel.ActiveSelf;

    /// <summary>Builds the note's canvas, hidden, and has it follow the world's store.</summary>
    public static SaveFailureNotice Build()
    {
        // The note is raised from a save at the end of a frame, too late to add the tween system then.
        TweenSystem.Of(World.Current);
        var canvas = UiFactory.CreateCanvas("Save Failure Canvas", SortOrder);
        var panel = UiFactory.CreateImage(canvas.Transform, "Save Failure Note", new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(980f, 190f),
            ScreenKit.Night, 36f);
        panel.RaycastTarget = false;
        var text = UiFactory.CreateLabel(panel.Transform, "Text", Message, 44f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 170f), Color.White);
        text.RaycastTarget = false;
        panel.GameObject.SetActive(false);
        var notice = canvas.GameObject.AddComponent<SaveFailureNotice>();
        notice._panel = panel.GameObject;
        return notice;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        _store = World.GetSystem<StoreSystem>()?.Store;
        if (_store != null) _store.SavingFails += Show;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_store != null) _store.SavingFails -= Show;
        _hide.Kill();
    }

    private void Show(string reason)
    {
        Log.Warning($"Progress is no longer being saved ({reason}); the player was told.");
        _panel.SetActive(true);
        _hide.Kill();
        _hide = Tween.DelayedCall(ShowSeconds, () => _panel.SetActive(false), realTime: true).SetLink(GameObject);
    }
}
