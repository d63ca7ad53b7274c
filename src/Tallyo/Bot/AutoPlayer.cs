using Orvane.Managers;
using Orvane.MiniGames;
using Tallyo.Engine;

namespace Orvane.Bot;

/// <summary>
/// The built-in player (<c>--autoplay</c>): each frame the screen player looks first and, while no screen is
/// in charge, the player of the current kind plays it. All of them act only through touches on what is drawn.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>Presses the buttons of the screens.</summary>
    public ScreenPlayer screens = null!;

    /// <summary>The flow, read for which kind is on screen (as a player sees which game is up).</summary>
    public ApplicationManager applicationManager = null!;

    /// <summary>Each kind's player with the controller it plays.</summary>
    public List<(IMiniGamePlayField PlayField, MiniGamePlayer Player)> players = [];

    private MiniGamePlayFields? _playFields;
    private ScriptedTouchSource _touches = null!;
    private PlayerSkill _skill = null!;
    private ulong _seed;

    /// <summary>
    /// Adds the built-in player to <paramref name="host"/>: the screen player, and one player for each play field,
    /// built or still to be built.
    /// </summary>
    public static AutoPlayer Add(GameObject host, ScreenPlayer screens, ApplicationManager app, MiniGamePlayFields playFields,
        ScriptedTouchSource touches, PlayerSkill skill, ulong seed)
    {
        var auto = host.AddComponent(new AutoPlayer { screens = screens, applicationManager = app, _playFields = playFields, _touches = touches, _skill = skill, _seed = seed });
        foreach (var field in playFields.BuiltSoFar) auto.AddPlayer(field);
        playFields.Built += auto.AddPlayer;
        return auto;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_playFields != null) _playFields.Built -= AddPlayer;
    }

    private void AddPlayer(IMiniGamePlayField field)
    {
        var player = field.AddPlayer(GameObject);
        player.touches = _touches;
        player.skill = _skill;
        player.seed = _seed;
        players.Add((field, player));
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // A screen in charge owns the finger; the players wait (and lift) until it is done.
        var free = !screens.TryAct();
        var kind = applicationManager.MiniGameState.CurrentValue;
        foreach (var (field, player) in players) player.Enabled = free && field.Controller.Plays(kind);
    }
}
