/*
 * Write is the entry point: it creates the folder, builds the tables once from the plays, and
 * passes them to the CSV files, the plots, the JSON summary and the HTML page, so all of these
 * agree. Hardest and Longest pick the headline stages for both the summary and the page. Numbers
 * and text are formatted with the invariant culture through Row and Invariant, which keeps the
 * output independent of the machine's regional settings.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;

namespace Orvane.Simulation;

/// <summary>
/// Writes a balancing run's report into a folder: <c>summary.json</c> with the headline findings, the CSV
/// tables (per stage, per kind and difficulty, per profile and play, upgrade affordance), the plots and an
/// <c>index.html</c> that shows them. Everything but the start time and the wall time follows from the plays,
/// so the same options give the same files.
/// </summary>
public static class SimulationReport
{
    /// <summary>The headline findings' number of hardest stages.</summary>
    public const int HardestCount = 3;

    /// <summary>Writes the report of <paramref name="result"/> into its options' folder; returns the summary's path.</summary>
    public static string Write(SimulationResult result)
    {
        var folder = result.Options.OutDirectory;
        // Comes before any file is written, as the writers below expect the folder to exist. An
        // existing folder is accepted, and files of the same names in it are replaced.
        Directory.CreateDirectory(folder);
        var tables = SimulationTables.Build(result.Records);
        // The header and the arguments of Row are matched only by position, so a column added or
        // moved in one must change in the other too. The same holds for the tables below.
        WriteCsv(Path.Combine(folder, "stages.csv"),
            "stage,day,kind,plays,wins,winRate,stars0,stars1,stars2,stars3,meanStars,meanPay,meanSeconds",
            tables.Stages.Select(static s => Row(s.Stage, s.Day, s.Kind, s.Plays, s.Wins, s.WinRate, s.Stars0, s.Stars1, s.Stars2, s.Stars3, s.MeanStars, s.MeanPay, s.MeanSeconds)));
        WriteCsv(Path.Combine(folder, "kinds.csv"), "kind,appearances,plays,wins,winRate,meanStars,meanSeconds",
            tables.Kinds.Select(static k => Row(k.Kind, k.Appearances, k.Plays, k.Wins, k.WinRate, k.MeanStars, k.MeanSeconds)));
        // One line per play, taken from the records directly, so seconds appear here unrounded
        // while the other tables carry averages rounded to four decimals.
        WriteCsv(Path.Combine(folder, "profiles.csv"),
            "profile,group,stage,day,kind,appearances,result,stars,pay,seconds,coinsHeld,coinsSpent,wallpaperLevel,decorLevel,goodsLevel,nextUpgradeCost,skinsOwned,dailyRewards",
            result.Records.Select(static r => Row(r.Profile, r.Group, r.Stage, r.Day, r.Kind, r.Appearances, r.Victory ? "Victory" : "Defeat", r.Stars, r.Pay, r.Seconds,
                r.CoinsHeld, r.CoinsSpent, r.WallpaperLevel, r.DecorLevel, r.GoodsLevel, r.NextUpgradeCost, r.SkinsOwned, r.DailyRewards)));
        WriteCsv(Path.Combine(folder, "upgrades.csv"), "track,level,profilesThatAfforded,medianStage",
            tables.Upgrades.Select(static u => Row(u.Track, u.Level, u.ProfilesThatAfforded, u.MedianStage)));
        // A run cancelled early can have no plays, which leaves nothing to draw.
        if (result.Records.Count > 0) SimulationPlots.Write(folder, tables, result.Records);
        var summary = Path.Combine(folder, "summary.json");
        File.WriteAllBytes(summary, Summary(result, tables));
        File.WriteAllText(Path.Combine(folder, "index.html"), Html(result, tables), new UTF8Encoding(false));
        return summary;
    }

    /// <summary>The stages with the lowest win rate (then fewest stars), hardest first.</summary>
    public static IReadOnlyList<StageSummary> Hardest(SimulationTables tables) =>
        [.. tables.Stages.OrderBy(static s => s.WinRate).ThenBy(static s => s.MeanStars).ThenBy(static s => s.Stage).Take(HardestCount)];

    /// <summary>The stage that takes longest on average.</summary>
    public static StageSummary? Longest(SimulationTables tables) =>
        tables.Stages.OrderByDescending(static s => s.MeanSeconds).ThenBy(static s => s.Stage).FirstOrDefault();

    /// <summary>
    /// Builds the JSON in memory and returns its bytes. Totals come from the raw records and the
    /// findings from the tables; the options are repeated so that the run can be started again with
    /// the same settings.
    /// </summary>
    private static byte[] Summary(SimulationResult result, SimulationTables tables)
    {
        var o = result.Options;
        using var stream = new MemoryStream();
        // The inner block disposes the writer before the stream is read: the writer buffers its
        // output, and the end of the JSON would be missing from ToArray if it had not been
        // flushed.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", 1);
            // The "O" format keeps the full precision and the UTC mark, so the time can be parsed
            // back exactly.
            json.WriteString("startedAt", result.StartedAt.ToString("O", CultureInfo.InvariantCulture));
            json.WriteNumber("wallSeconds", Math.Round(result.WallSeconds, 2));
            json.WriteNumber("threads", result.Threads);
            json.WriteStartObject("options");
            json.WriteNumber("players", o.Players);
            json.WriteNumber("stages", o.Stages);
            json.WriteString("skill", o.Skill.ToString().ToLowerInvariant());
            // An explicit null tells a run whose profiles drew their groups apart from one with a
            // forced group; the groups actually played are listed per profile below.
            if (o.Group == null) json.WriteNull("group");
            else json.WriteString("group", o.Group);
            json.WriteNumber("seed", o.Seed);
            json.WriteString("ads", o.Ads.ToString().ToLowerInvariant());
            json.WriteEndObject();
            json.WriteBoolean("interrupted", result.Interrupted);
            json.WriteNumber("plays", result.Records.Count);
            json.WriteNumber("wins", result.Records.Count(static r => r.Victory));
            // Average throws on an empty sequence, hence the check for no plays. The value is a
            // fraction, not a percentage: 7 wins in 9 plays gives 0.7778.
            json.WriteNumber("winRate", result.Records.Count == 0 ? 0 : Math.Round(result.Records.Average(static r => r.Victory ? 1.0 : 0.0), 4));
            json.WriteNumber("meanStars", result.Records.Count == 0 ? 0 : Math.Round(result.Records.Average(static r => r.Stars), 4));
            json.WriteNumber("exceptions", result.Exceptions);
            json.WriteStartObject("profiles");
            foreach (var profile in result.Records.GroupBy(static r => r.Profile).OrderBy(static g => g.Key))
            {
                // Grouping keeps the records' order, and each profile's records are in order of
                // play, so the last one holds its final state. Coins spent and skins owned are
                // running totals, which is why they are read from it and not summed.
                var last = profile.Last();
                // Pads to at least three digits, so profile 7 becomes p007; from 1000 on the name
                // simply grows longer.
                json.WriteStartObject("p" + profile.Key.ToString("D3", CultureInfo.InvariantCulture));
                json.WriteString("group", last.Group);
                json.WriteNumber("plays", profile.Count());
                json.WriteNumber("lastStage", last.Stage);
                json.WriteNumber("coinsHeld", last.CoinsHeld);
                json.WriteNumber("coinsSpent", last.CoinsSpent);
                json.WriteNumber("skinsOwned", last.SkinsOwned);
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteStartObject("findings");
            json.WriteStartArray("hardestStages");
            foreach (var s in Hardest(tables)) WriteStage(json, s);
            json.WriteEndArray();
            // Null only when the stage table is empty; the property is then left out, while the
            // arrays around it are still written.
            if (Longest(tables) is { } longest)
            {
                json.WritePropertyName("longestStage");
                WriteStage(json, longest);
            }
            json.WriteStartArray("firstAffordable");
            // Only the first level of each track is a headline. A track whose first level no
            // profile could afford has no row in the table, so it is missing here instead of
            // showing a zero.
            foreach (var u in tables.Upgrades.Where(static u => u.Level == 1))
            {
                json.WriteStartObject();
                json.WriteString("track", u.Track);
                json.WriteNumber("level", u.Level);
                json.WriteNumber("profiles", u.ProfilesThatAfforded);
                if (u.MedianStage is { } stage) json.WriteNumber("medianStage", stage);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Writes a single object, so the caller must already be inside an array or have just written a
    /// property name. The rates and means were rounded when the tables were built.
    /// </summary>
    private static void WriteStage(Utf8JsonWriter json, StageSummary s)
    {
        json.WriteStartObject();
        json.WriteNumber("stage", s.Stage);
        json.WriteString("kind", s.Kind);
        json.WriteNumber("plays", s.Plays);
        json.WriteNumber("winRate", s.WinRate);
        json.WriteNumber("meanStars", s.MeanStars);
        json.WriteNumber("meanSeconds", s.MeanSeconds);
        json.WriteEndObject();
    }

    /// <summary>
    /// Builds the page as one string with its style inline. The images and tables are linked by
    /// bare file name, so the page works only beside them in the same folder.
    /// </summary>
    private static string Html(SimulationResult result, SimulationTables tables)
    {
        var o = result.Options;
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>Tallyo!! balance</title>\n")
            .Append("<style>body{font-family:sans-serif;max-width:1150px;margin:2em auto;color:#1b2a4a}img{max-width:100%;border:1px solid #ccd}")
            .Append("table{border-collapse:collapse}td,th{padding:.25em .8em;border-bottom:1px solid #dde;text-align:left}</style></head><body>\n")
            .Append(Invariant($"<h1>Tallyo!! balance: {o.Players} {o.Skill.ToString().ToLowerInvariant()} players × {o.Stages} stages</h1>\n"))
            .Append(Invariant($"<p>Group {WebUtility.HtmlEncode(o.Group ?? "drawn as for new players")}, seed {o.Seed}, ads {o.Ads.ToString().ToLowerInvariant()}: {result.Records.Count} plays"))
            .Append(result.Interrupted ? ", <strong>stopped early</strong>" : "")
            .Append(Invariant($", {result.Exceptions} exceptions.</p>\n<h2>Headline findings</h2>\n<ul>\n"));
        // The P0 format multiplies by 100 itself, so it needs the win rate as a fraction: 0.4286
        // is shown as 43 percent.
        foreach (var s in Hardest(tables))
            html.Append(Invariant($"<li>Hard: stage {s.Stage} ({s.Kind}), won {s.WinRate:P0}, {s.MeanStars:0.00} stars on average.</li>\n"));
        if (Longest(tables) is { } longest)
            html.Append(Invariant($"<li>Longest: stage {longest.Stage} ({longest.Kind}), {longest.MeanSeconds:0.0} s on average.</li>\n"));
        // The median of an even number of profiles can fall between two stages; the format shows
        // 12.5 as it is and 12 without a decimal.
        foreach (var u in tables.Upgrades.Where(static u => u.Level == 1))
            html.Append(Invariant($"<li>First {u.Track.ToLowerInvariant()} upgrade affordable by stage {u.MedianStage:0.#} (median of {u.ProfilesThatAfforded} profiles).</li>\n"));
        html.Append("</ul>\n");
        foreach (var (file, caption) in SimulationPlots.Files)
            html.Append(Invariant($"<h2>{caption}</h2>\n<img src=\"{file}\" alt=\"{caption}\">\n"));
        html.Append("<h2>Tables</h2>\n<p><a href=\"stages.csv\">stages.csv</a> · <a href=\"kinds.csv\">kinds.csv</a> · ")
            .Append("<a href=\"profiles.csv\">profiles.csv</a> · <a href=\"upgrades.csv\">upgrades.csv</a> · <a href=\"summary.json\">summary.json</a></p>\n</body></html>\n");
        return html.ToString();
    }

    /// <summary>
    /// Replaces the file, then writes the header and the rows, which are formatted one at a time as
    /// the loop asks for them. The fixed line ending and the absence of a byte order mark keep the
    /// bytes the same on every platform.
    /// </summary>
    private static void WriteCsv(string path, string header, IEnumerable<string> rows)
    {
        using var writer = new StreamWriter(path, false, new UTF8Encoding(false));
        writer.NewLine = "\n";
        writer.WriteLine(header);
        foreach (var row in rows) writer.WriteLine(row);
    }

    /// <summary>
    /// Null becomes an empty cell. Text holding a comma or a quote is wrapped in quotes with inner
    /// quotes doubled, so a"b becomes "a""b". Numbers use the invariant culture because a decimal
    /// comma, as in 0,5, would split one value over two columns. Other text falls through to the
    /// last case unchanged.
    /// </summary>
    private static string Row(params object?[] cells) =>
        string.Join(',', cells.Select(static c => c switch
        {
            null => "",
            string s when s.Contains(',') || s.Contains('"') => "\"" + s.Replace("\"", "\"\"") + "\"",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => c.ToString(),
        }));

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given here; a plain
    /// interpolated string would already have been formatted with the current culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
