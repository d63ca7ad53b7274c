namespace Orvane.Simulation;

/// <summary>One stage's plays across profiles.</summary>
public sealed record StageSummary(int Stage, int Day, string Kind, int Plays, int Wins, double WinRate, int Stars0, int Stars1, int Stars2, int Stars3,
    double MeanStars, double MeanPay, double MeanSeconds);

/// <summary>One kind's plays at one difficulty (its number of appearances).</summary>
public sealed record KindSummary(string Kind, int Appearances, int Plays, int Wins, double WinRate, double MeanStars, double MeanSeconds);

/// <summary>When the profiles could first afford an upgrade level: the median stage, over the profiles that did.</summary>
public sealed record UpgradeAffordance(string Track, int Level, int ProfilesThatAfforded, double? MedianStage);

/// <summary>The tables of a balancing run, built from its plays; everything in them follows from the records alone.</summary>
public sealed class SimulationTables
{
    /// <summary>The upgrade tracks, as the tables name them.</summary>
    public static readonly string[] Tracks = ["Wallpaper", "Decor", "Goods"];

    private SimulationTables(IReadOnlyList<StageSummary> stages, IReadOnlyList<KindSummary> kinds, IReadOnlyList<UpgradeAffordance> upgrades)
    {
        Stages = stages;
        Kinds = kinds;
        Upgrades = upgrades;
    }

    /// <summary>Per stage, in stage order.</summary>
    public IReadOnlyList<StageSummary> Stages { get; }

    /// <summary>Per kind and number of appearances.</summary>
    public IReadOnlyList<KindSummary> Kinds { get; }

    /// <summary>Per track and level, the median stage at which a profile could first afford it.</summary>
    public IReadOnlyList<UpgradeAffordance> Upgrades { get; }

    /// <summary>Builds the tables from <paramref name="records"/>.</summary>
    public static SimulationTables Build(IReadOnlyList<StageRecord> records)
    {
        var stages = records.GroupBy(static r => r.Stage).OrderBy(static g => g.Key).Select(static g =>
        {
            var plays = g.Count();
            var wins = g.Count(static r => r.Victory);
            return new StageSummary(g.Key, g.First().Day, g.First().Kind, plays, wins, Round((double)wins / plays),
                g.Count(static r => r.Stars == 0), g.Count(static r => r.Stars == 1), g.Count(static r => r.Stars == 2), g.Count(static r => r.Stars == 3),
                Round(g.Average(static r => r.Stars)), Round(g.Average(static r => r.Pay)), Round(g.Average(static r => r.Seconds)));
        }).ToList();
        var kinds = records.GroupBy(static r => (r.Kind, r.Appearances)).OrderBy(static g => g.Key.Kind, StringComparer.Ordinal).ThenBy(static g => g.Key.Appearances)
            .Select(static g =>
            {
                var plays = g.Count();
                var wins = g.Count(static r => r.Victory);
                return new KindSummary(g.Key.Kind, g.Key.Appearances, plays, wins, Round((double)wins / plays), Round(g.Average(static r => r.Stars)),
                    Round(g.Average(static r => r.Seconds)));
            }).ToList();
        return new SimulationTables(stages, kinds, Affordances(records));
    }

    /// <summary>
    /// A profile can afford level L of a track once it holds the level, or holds level L − 1 with coins enough for
    /// the next one; the first stage left in that state is when it first could.
    /// </summary>
    private static List<UpgradeAffordance> Affordances(IReadOnlyList<StageRecord> records)
    {
        var result = new List<UpgradeAffordance>();
        var profiles = records.GroupBy(static r => r.Profile).Select(static g => g.ToList()).ToList();
        for (var t = 0; t < Tracks.Length; t++)
        {
            var top = records.Count == 0 ? 0 : records.Max(r => Level(r, t)) + 1;
            for (var level = 1; level <= top; level++)
            {
                var firsts = new List<int>();
                foreach (var plays in profiles)
                {
                    var first = plays.FirstOrDefault(r => Level(r, t) >= level || (Level(r, t) == level - 1 && Cost(r, t) > 0 && r.CoinsHeld >= Cost(r, t)));
                    if (first != null) firsts.Add(first.Stage);
                }
                if (firsts.Count == 0) break;
                result.Add(new UpgradeAffordance(Tracks[t], level, firsts.Count, Median(firsts)));
            }
        }
        return result;
    }

    private static int Level(StageRecord r, int track) => track switch { 0 => r.WallpaperLevel, 1 => r.DecorLevel, _ => r.GoodsLevel };

    private static int Cost(StageRecord r, int track) => track switch { 0 => r.NextWallpaperCost, 1 => r.NextDecorCost, _ => r.NextGoodsCost };

    private static double Median(List<int> values)
    {
        values.Sort();
        var mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2.0;
    }

    private static double Round(double value) => Math.Round(value, 4);
}
