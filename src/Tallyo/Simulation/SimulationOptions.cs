using Orvane.Bot;
using Tallyo.Platform;

namespace Orvane.Simulation;

/// <summary>What a balancing run simulates; one field per option of <c>tallyo simulate</c>.</summary>
/// <param name="Players">Fresh profiles to play.</param>
/// <param name="Stages">Stages each profile plays from stage 1 (a stage counts once left: its result and reward screens done).</param>
/// <param name="Skill">How well the profiles play.</param>
/// <param name="OutDirectory">Where the report goes.</param>
/// <param name="Group">The test group every profile is put in; null draws it as for a new player.</param>
/// <param name="Seed">Seed of the whole run: the same options give the same report.</param>
/// <param name="Ads">The advertisement stand-in: complete at once, or never ready.</param>
public sealed record SimulationOptions(
    int Players,
    int Stages,
    SimulatedSkill Skill,
    string OutDirectory,
    string? Group = null,
    ulong Seed = 1,
    AdServiceMode Ads = AdServiceMode.Instant)
{
    /// <summary>The built-in player's settings for <see cref="Skill"/>.</summary>
    public AutoplaySettings Autoplay => Skill switch
    {
        // A novice rarely looks round the side screens; a casual player looks into the shop on most
        // titles and buys what it can afford there; an expert does so nearly always.
        SimulatedSkill.Novice => new(PlayerSkill.Novice, new ScreenPlayerOptions { VisitChance = 0.15f, ShopShare = 0.5f, RetryChance = 0.7f }),
        SimulatedSkill.Casual => new(PlayerSkill.Casual, new ScreenPlayerOptions { VisitChance = 0.6f, ShopShare = 0.85f }),
        SimulatedSkill.Expert => new(PlayerSkill.Expert, new ScreenPlayerOptions { VisitChance = 0.8f, ShopShare = 0.9f, RetryChance = 0.9f }),
        _ => throw new ArgumentOutOfRangeException(nameof(Skill), Skill, "No such skill."),
    };

    /// <summary>The seed of profile <paramref name="index"/>'s world and player: distinct per profile, fixed by <see cref="Seed"/>.</summary>
    public ulong ProfileSeed(int index) => unchecked(Seed * 1_000_003UL + (ulong)index + 1UL);
}

/// <summary>The skill levels a balancing run can simulate.</summary>
public enum SimulatedSkill
{
    /// <summary>Slow, loose, often wrong.</summary>
    Novice,

    /// <summary>An ordinary player.</summary>
    Casual,

    /// <summary>Quick and exact.</summary>
    Expert,
}
