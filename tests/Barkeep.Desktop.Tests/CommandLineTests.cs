/*
 * Checks how command line arguments become settings and then boot options, and how bad ones are
 * refused. Parse does the reading and the checks between options, and ToBootOptions turns the
 * result into what a start needs. The last test goes through Program.Main to see the exit code and
 * the error text a user gets.
 */
using Barkeep.Desktop;

namespace Barkeep.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // Covers both spellings, "--set NAME=VALUE" and "--set=NAME=VALUE". Only the first "=" of
        // a setting divides name from value, so the address keeps its "x=y". The "-7" is taken as
        // a value despite its leading dash.
        var c = CommandLine.Parse(new[] { "--data-dir", "/tmp/bk-data", "--seed", "-7", "--screenshot", "out/shot.png", "--frames", "30",
            "--set", "telemetry.url=http://127.0.0.1:9/x=y", "--set=sound=off", "--set", "sound=on" });
        Assert.Equal("/tmp/bk-data", c.DataDirectory);
        Assert.Equal(-7, c.Seed);
        Assert.Equal("out/shot.png", c.ScreenshotPath);
        Assert.Equal(30, c.FrameLimit);
        Assert.Equal("http://127.0.0.1:9/x=y", c.Settings["telemetry.url"]);
        Assert.Equal("on", c.Settings["sound"]);   // the last one given wins
        var boot = c.ToBootOptions();
        // The boot options carry the full path, while the parsed command line keeps the path as
        // typed.
        Assert.Equal(Path.GetFullPath("/tmp/bk-data"), boot.DataDirectory);
        Assert.Equal(-7, boot.Seed);
        Assert.False(boot.Headless);
        // Three settings were given but "sound" came twice, so two names remain.
        Assert.Equal(2, boot.SettingOverrides.Count);

        var soak = CommandLine.Parse(new[] { "--headless", "--autoplay", "--levels", "5", "--fresh", "--seed", "1" });
        Assert.True(soak.Headless && soak.Autoplay);
        Assert.Equal(5, soak.Levels);
        Assert.True(soak.ToBootOptions().Headless);

        var shot = CommandLine.Parse(new[] { "--autoplay", "--autoplay-until", "shakingshaker", "--screenshot", "s.png", "--frames", "9" });
        // The stage was typed in lower case, so stage names match without regard to case.
        Assert.Equal(Barkeep.Game.CocktailStages.ShakingShaker, shot.AutoplayUntil);
    }

    [Fact]
    public void A_fresh_start_gets_a_new_empty_directory_each_time_and_defaults_stay_open_ended()
    {
        var a = CommandLine.Parse(new[] { "--fresh" }).ToBootOptions();
        var b = CommandLine.Parse(new[] { "--fresh" }).ToBootOptions();
        Assert.NotEqual(a.DataDirectory, b.DataDirectory);
        // Making the boot options only picks a path; the directory does not exist yet at this
        // point.
        Assert.False(Directory.Exists(a.DataDirectory));
        var plain = CommandLine.Parse(Array.Empty<string>());
        Assert.Null(plain.FrameLimit);
        // A screenshot without --frames limits the run to one frame, whereas a plain start has no
        // limit.
        Assert.Equal(1, CommandLine.Parse(new[] { "--screenshot", "a.png" }).FrameLimit);
        // The first-frame option wins over the 50 given by --frames.
        Assert.Equal(1, CommandLine.Parse(new[] { "--exit-after-first-frame", "--frames", "50" }).FrameLimit);
        Assert.True(CommandLine.Parse(new[] { "--help" }).Help);
        Assert.Contains("--data-dir DIR", CommandLine.Usage);
    }

    /// <summary>
    /// Each row holds a piece of the expected message, then the arguments. Some rows look valid at
    /// first: 2147483647 fits an int but exceeds the level cap, "--fresh" after "--frames" counts
    /// as the next option and not as a value, and the stage "3" is refused because a stage must be
    /// given by name. Others combine options that are fine alone but not together.
    /// </summary>
    [Theory]
    [InlineData("unknown option --colour", "--colour")]
    [InlineData("unexpected argument \"level3\"", "level3")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--seed needs a whole number, got \"abc\"", "--seed", "abc")]
    [InlineData("--frames must be at least 1, got 0", "--frames", "0")]
    [InlineData("--level must be at most 1000000, got 2147483647", "--level", "2147483647")]
    [InlineData("--level must be at least 1, got -5", "--level", "-5")]
    [InlineData("--frames needs a value", "--frames", "--fresh")]
    [InlineData("--set needs NAME=VALUE, got \"sound\"", "--set", "sound")]
    [InlineData("--set needs NAME=VALUE, got \"=on\"", "--set", "=on")]
    [InlineData("--fresh takes no value", "--fresh=yes")]
    [InlineData("leave out --data-dir", "--fresh", "--data-dir", "x")]
    [InlineData("ending in .png", "--screenshot", "shot.bmp")]
    [InlineData("give --autoplay and --levels N", "--headless", "--levels", "3")]
    [InlineData("give --autoplay and --levels N", "--headless", "--autoplay")]
    [InlineData("--headless has no window", "--headless", "--autoplay", "--levels", "2", "--screenshot", "a.png")]
    [InlineData("--levels is for a headless run", "--levels", "2")]
    [InlineData("--autoplay-until is for a window run with --autoplay", "--autoplay-until", "PuttingIce")]
    [InlineData("--autoplay-until needs a cocktail stage", "--autoplay", "--autoplay-until", "Stirring")]
    [InlineData("--autoplay-until needs a cocktail stage", "--autoplay", "--autoplay-until", "3")]
    public void Bad_options_are_refused_with_a_message_naming_the_problem(string message, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_program_exits_with_code_2_and_says_why_on_bad_options()
    {
        var err = new StringWriter();
        var old = Console.Error;
        // Console.Error is shared by the whole process, so the old writer is put back in the
        // finally block even when the assertion fails.
        Console.SetError(err);
        try { Assert.Equal(2, Program.Main(new[] { "--frames", "many" })); }
        finally { Console.SetError(old); }
        Assert.Contains("--frames needs a whole number", err.ToString());
    }
}
