namespace Orvane.Bot;

/// <summary>How the built-in player plays: the mini-games with <see cref="Skill"/>, the screens as <see cref="Screens"/> say.</summary>
/// <param name="Skill">How well the mini-games are played.</param>
/// <param name="Screens">How the screens' offers and side doors are taken.</param>
public sealed record AutoplaySettings(PlayerSkill Skill, ScreenPlayerOptions Screens)
{
    /// <summary>The player of <c>--autoplay</c>.</summary>
    public static readonly AutoplaySettings Default = new(PlayerSkill.Casual, new ScreenPlayerOptions());
}
