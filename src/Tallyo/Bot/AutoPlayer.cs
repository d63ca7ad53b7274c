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

    /// <summary>Adds the built-in player to <paramref name="host"/>: the screen player and one player per play field.</summary>
    public static AutoPlayer Add(GameObject host, ScreenPlayer screens, ApplicationManager app, IEnumerable<IMiniGamePlayField> playFields,
        ScriptedTouchSource touches, PlayerSkill skill, ulong seed)
    {
        var players = new List<(IMiniGamePlayField, MiniGamePlayer)>();
        foreach (var field in playFields)
        {
            var player = field.AddPlayer(host);
            player.touches = touches;
            player.skill = skill;
            player.seed = seed;
            players.Add((field, player));
        }
        return host.AddComponent(new AutoPlayer { screens = screens, applicationManager = app, players = players });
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
