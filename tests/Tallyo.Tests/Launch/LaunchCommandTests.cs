/*
 * Checks how command-line arguments become launch options, and how wrong ones are turned away
 * before anything starts. Parse runs the command with a launch callback that only records the
 * options it receives, so the tests can look at the exit code, the error text and whether a launch
 * was attempted. The last test covers the default data and cache folders, feeding the resolver a
 * made-up environment instead of the real one.
 */
using Orvane.Launch;

namespace Orvane.Tests.Launch;

public sealed class LaunchCommandTests
{
    private static (int Code, string Error, LaunchOptions? Options) Parse(params string[] args)
    {
        var error = new StringWriter();
        LaunchOptions? seen = null;
        // The callback returns 7 so that a passed-on launcher code can be told from the code for
        // bad options. If parsing fails the callback does not run and seen stays null, which the
        // refusal tests rely on.
        var code = LaunchCommand.Invoke(args, o => { seen = o; return 7; }, new StringWriter(), error);
        return (code, error.ToString(), seen);
    }

    [Fact]
    public void Good_options_reach_the_launcher_as_given()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tallyo-options");
        // The seed is the largest 64-bit unsigned value, 2^64 - 1, so parsing it through a signed
        // or smaller type would fail here.
        var (code, error, options) = Parse("--data-dir", folder, "--headless", "--frames", "600", "--seed", "18446744073709551615",
            "--window", "720x1280", "--report", "r.json");

        Assert.Equal(7, code); // the launcher's own exit code is passed on
        Assert.Equal("", error);
        Assert.Equal(new LaunchOptions(Path.GetFullPath(folder), true, 600, ulong.MaxValue, new WindowSize(720, 1280), null, "r.json"), options);
    }

    [Fact]
    public void Defaults_are_a_portrait_window_that_runs_until_quit()
    {
        var (_, _, options) = Parse("--data-dir", "somewhere");
        Assert.NotNull(options);
        Assert.False(options.Headless);
        Assert.Null(options.Frames);
        Assert.Null(options.Seed);
        Assert.Equal(new WindowSize(540, 960), options.WindowOrDefault);
        Assert.Equal(default, options.Window); // not given: the window fits the screen
        Assert.Equal(Tallyo.Engine.LogLevel.Info, options.LogLevel);
        Assert.Equal(Tallyo.Engine.LogLevel.Debug, Parse("--data-dir", "somewhere", "--log-level", "debug").Options!.LogLevel);
    }

    /// <summary>
    /// The first string in each row is a fragment of the expected error, and the rest become the
    /// arguments. 99999999999 is a well-formed number too large for a 32-bit int. 540x-1 fails on
    /// its form, while 0x960 has the right form but fails on its range.
    /// </summary>
    [Theory]
    [InlineData("needs the window", "--headless", "--screenshot", "a.png")]
    [InlineData("must end in .png", "--screenshot", "a.jpg")]
    [InlineData("--frames takes a whole number", "--frames", "0")]
    [InlineData("--frames takes a whole number", "--frames", "ten")]
    [InlineData("--frames takes a whole number", "--frames", "99999999999")]
    [InlineData("--seed takes a whole number", "--seed", "-1")]
    [InlineData("WIDTHxHEIGHT", "--window", "540")]
    [InlineData("WIDTHxHEIGHT", "--window", "540x-1")]
    [InlineData("out of range", "--window", "0x960")]
    [InlineData("Unrecognized", "--fullscreen")]
    [InlineData("Required argument missing", "--report")]
    [InlineData("--log-level takes one of debug, info, warning or error", "--log-level", "loud")]
    public void Bad_options_say_what_is_wrong_and_exit_2_without_launching(string expected, params string[] args)
    {
        var (code, error, options) = Parse(args);
        Assert.Equal(LaunchCommand.ExitBadOptions, code);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.Null(options);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void An_empty_data_folder_is_refused_not_taken_for_the_default(string given)
    {
        var (code, error, options) = Parse("--data-dir", given);
        Assert.Equal(LaunchCommand.ExitBadOptions, code);
        Assert.Contains("--data-dir: the folder is empty", error, StringComparison.Ordinal);
        Assert.Null(options);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused()
    {
        // GetTempFileName also creates the file, so the path given as a folder really exists as a
        // file.
        var file = Path.GetTempFileName();
        try
        {
            var (code, error, options) = Parse("--data-dir", file);
            Assert.Equal(LaunchCommand.ExitBadOptions, code);
            Assert.Contains("is a file", error, StringComparison.Ordinal);
            Assert.Null(options);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("XDG_DATA_HOME", "/xdg", "/home/ann", "/xdg/tallyo")]
    [InlineData("XDG_DATA_HOME", "relative/xdg", "/home/ann", "/home/ann/.local/share/tallyo")]
    [InlineData("XDG_DATA_HOME", "", "/home/ann", "/home/ann/.local/share/tallyo")]
    [InlineData("XDG_DATA_HOME", null, "/home/ann", "/home/ann/.local/share/tallyo")]
    [InlineData("XDG_CACHE_HOME", "/xdg-cache", "/home/ann", "/xdg-cache/tallyo")]
    [InlineData("XDG_CACHE_HOME", "relative/cache", "/home/ann", "/home/ann/.cache/tallyo")]
    [InlineData("XDG_CACHE_HOME", null, "/home/ann", "/home/ann/.cache/tallyo")]
    public void The_default_data_and_cache_folders_follow_the_xdg_rules(string variable, string? xdg, string? home, string expected)
    {
        // The expected paths are Unix ones, so on Windows the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        // Answers only for the variable under test and HOME, and null for the rest, so the
        // machine's own settings cannot change the result. A relative XDG path such as
        // relative/xdg must be ignored in favour of the folder under HOME.
        string? Environment(string name) => name == variable ? xdg : name == "HOME" ? home : null;
        var folder = variable == "XDG_DATA_HOME" ? DataFolder.Resolve(null, Environment) : DataFolder.Cache(Environment);
        Assert.Equal(expected, folder);
        // A folder given explicitly wins over the environment and is made absolute against the
        // current directory.
        Assert.Equal(Path.GetFullPath("given"), DataFolder.Resolve("given", _ => "/xdg"));
    }
}
