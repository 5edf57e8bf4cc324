using System.Globalization;
using Barkeep.Game;

namespace Barkeep.Desktop;

/// <summary>A command line that cannot be run; the message says what is wrong.</summary>
public sealed class CommandLineException(string message) : Exception(message);

/// <summary>
/// The desktop program's options. Each option is one row in <see cref="Options"/>: its name, whether it takes a value,
/// its help text and what it sets, so a new option is one more row.
/// </summary>
public sealed class CommandLine
{
    public string? DataDirectory { get; private set; }
    public bool Fresh { get; private set; }
    public int? Seed { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>Frames to run before leaving (with a screenshot, before taking it).</summary>
    public int? Frames { get; private set; }
    /// <summary>Print how long the first drawn frame took since the process started, then leave.</summary>
    public bool ExitAfterFirstFrame { get; private set; }
    public IReadOnlyDictionary<string, string> Settings => _settings;
    /// <summary>The level number to open directly.</summary>
    public int? Level { get; private set; }
    public bool Help { get; private set; }
    /// <summary>The game plays itself through the same pointer input a player gives.</summary>
    public bool Autoplay { get; private set; }
    /// <summary>The cocktail stage where the autoplayer stops and leaves the view on screen.</summary>
    public CocktailStages? AutoplayUntil { get; private set; }
    /// <summary>The screen where the autoplayer stops and leaves it on screen.</summary>
    public AutoplayScreen? AutoplayUntilScreen { get; private set; }
    /// <summary>The autoplayer watches the rewarded videos it is offered.</summary>
    public bool WatchVideos { get; private set; }
    /// <summary>No window: a fixed-step run (with --autoplay and --levels).</summary>
    public bool Headless { get; private set; }
    /// <summary>Levels a headless run plays.</summary>
    public int? Levels { get; private set; }
    /// <summary>Window size in pixels (width, height); 540x960 when not given.</summary>
    public (int Width, int Height)? Window { get; private set; }

    readonly Dictionary<string, string> _settings = new(StringComparer.Ordinal);

    sealed record Option(string Name, string? Value, string Help, Action<CommandLine, string> Apply);

    static readonly Option[] Options =
    {
        new("--data-dir", "DIR", "where preferences, logs and caches live (default: the user's application data folder)",
            (c, v) => c.DataDirectory = v),
        new("--fresh", null, "start as a first install, in a new empty temporary data directory", (c, _) => c.Fresh = true),
        new("--seed", "N", "seed of the game's random numbers (default: from the clock)", (c, v) => c.Seed = Int("--seed", v, int.MinValue)),
        new("--screenshot", "FILE", "save a PNG of the window after the last frame and leave (see --frames; default 1 frame)",
            (c, v) => c.ScreenshotPath = v),
        new("--frames", "N", "run N frames, then leave", (c, v) => c.Frames = Int("--frames", v, 1)),
        new("--exit-after-first-frame", null, "print \"first-frame-ms N\" once the first frame is drawn, then leave",
            (c, _) => c.ExitAfterFirstFrame = true),
        new("--level", "N", "open level number N directly (stored as the current level)", (c, v) => c.Level = Int("--level", v, 1, ValueBounds.MaxLevel)),
        new("--autoplay", null, "the game plays itself (in the window, or headless with --headless)", (c, _) => c.Autoplay = true),
        new("--autoplay-until", "STAGE", "with --autoplay: stop playing once the cocktail level waits in STAGE (PuttingIce, TakingBottles, "
            + "PuttingDrinkInGlass, PuttingDrinkInShaker, ShakingShaker, SelectingDecor) or once the screen STAGE shows (ChestRoom, "
            + "ThemeProgress, InGameShop, TipBox, GiftBox, FeatureCard, Offer, SurpriseBoxes, DebugOptions), for screenshots", (c, v) => c.StopAt(v)),
        new("--headless", null, "no window: play --levels N levels with --autoplay, one JSON line per level on standard output",
            (c, _) => c.Headless = true),
        new("--levels", "N", "levels a headless run plays", (c, v) => c.Levels = Int("--levels", v, 1)),
        new("--watch-videos", null, "with --autoplay: watch every rewarded video offered instead of taking the free ways", (c, _) => c.WatchVideos = true),
        new("--window", "WxH", "open the window at this size in pixels, e.g. 900x960 (default 540x960)", (c, v) => c.Window = Size(v)),
        new("--set", "NAME=VALUE", "override a setting (repeatable)", (c, v) => c.AddSetting(v)),
        new("--help", null, "show this help", (c, _) => c.Help = true),
    };

    public static string Usage
    {
        get
        {
            var w = Options.Max(o => o.Name.Length + (o.Value?.Length + 1 ?? 0));
            var lines = Options.Select(o => "  " + (o.Value == null ? o.Name : o.Name + " " + o.Value).PadRight(w + 2) + o.Help);
            return "usage: Barkeep.Desktop [options]\n" + string.Join("\n", lines) + "\n";
        }
    }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }
            var opt = Options.FirstOrDefault(o => o.Name == arg)
                ?? throw new CommandLineException(arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument \"{arg}\"");
            string value = "";
            if (opt.Value != null)
            {
                if (inline != null) value = inline;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else throw new CommandLineException($"{opt.Name} needs a value ({opt.Value})");
                if (value.Length == 0) throw new CommandLineException($"{opt.Name} needs a value ({opt.Value})");
            }
            else if (inline != null) throw new CommandLineException($"{opt.Name} takes no value");
            opt.Apply(c, value);
        }
        if (c.Fresh && c.DataDirectory != null) throw new CommandLineException("--fresh makes its own data directory: leave out --data-dir");
        if (c.Headless && (!c.Autoplay || c.Levels == null))
            throw new CommandLineException("--headless plays by itself: give --autoplay and --levels N");
        if (c.Headless && (c.ScreenshotPath != null || c.Frames != null || c.ExitAfterFirstFrame))
            throw new CommandLineException("--headless has no window: leave out --screenshot, --frames and --exit-after-first-frame");
        if ((c.AutoplayUntil != null || c.AutoplayUntilScreen != null) && (!c.Autoplay || c.Headless)) throw new CommandLineException("--autoplay-until is for a window run with --autoplay");
        if (c.Levels != null && !c.Headless) throw new CommandLineException("--levels is for a headless run: add --headless --autoplay");
        if (c.ScreenshotPath != null && !c.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new CommandLineException($"--screenshot writes a PNG: give a file name ending in .png, not \"{c.ScreenshotPath}\"");
        return c;
    }

    /// <summary>Stops after this many frames, or never (null).</summary>
    public int? FrameLimit => ExitAfterFirstFrame ? 1 : Frames ?? (ScreenshotPath != null ? 1 : null);

    /// <summary>
    /// The boot options this command line asks for; a fresh start gets a new temporary data directory. A chosen level
    /// is handed to the bar scene, which opens it on its first build.
    /// </summary>
    public BootOptions ToBootOptions()
    {
        if (Level is { } level) BarScene.StartLevel = level;
        var dir = Fresh
            ? Path.Combine(Path.GetTempPath(), "barkeep-fresh-" + Guid.NewGuid().ToString("N"))
            : Path.GetFullPath(DataDirectory ?? BootOptions.DefaultDataDirectory());
        return new BootOptions(dir, Seed ?? Environment.TickCount, new Dictionary<string, string>(_settings), Headless);
    }

    void AddSetting(string v)
    {
        var eq = v.IndexOf('=');
        if (eq <= 0) throw new CommandLineException($"--set needs NAME=VALUE, got \"{v}\"");
        var name = v[..eq].Trim();
        if (name.Length == 0 || name.Any(char.IsWhiteSpace)) throw new CommandLineException($"--set: \"{v[..eq]}\" is not a setting name");
        _settings[name] = v[(eq + 1)..];
    }

    void StopAt(string v)
    {
        if (int.TryParse(v, out _)) throw Bad(v);
        if (Enum.TryParse<CocktailStages>(v, ignoreCase: true, out var s) && Enum.IsDefined(s)) AutoplayUntil = s;
        else if (Enum.TryParse<AutoplayScreen>(v, ignoreCase: true, out var screen) && Enum.IsDefined(screen)) AutoplayUntilScreen = screen;
        else throw Bad(v);
    }

    static (int, int) Size(string v)
    {
        var parts = v.Split('x', 'X');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 200 || h < 200 || w > 8192 || h > 8192)
            throw new CommandLineException($"--window needs WIDTHxHEIGHT in pixels, each 200..8192, got \"{v}\"");
        return (w, h);
    }

    static CommandLineException Bad(string v) => new(
        $"--autoplay-until needs a cocktail stage ({string.Join(", ", Enum.GetNames<CocktailStages>())}) or a screen ({string.Join(", ", Enum.GetNames<AutoplayScreen>())}), got \"{v}\"");

    static int Int(string option, string v, int min, int max = int.MaxValue)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            throw new CommandLineException($"{option} needs a whole number, got \"{v}\"");
        if (n < min) throw new CommandLineException($"{option} must be at least {min}, got {n}");
        if (n > max) throw new CommandLineException($"{option} must be at most {max}, got {n}");
        return n;
    }
}
