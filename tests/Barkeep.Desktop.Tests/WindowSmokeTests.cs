using System.Diagnostics;
using Raylib_cs;

namespace Barkeep.Desktop.Tests;

/// <summary>A test that needs a display: a real one, or a virtual one through xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>
    /// With CI set to "true" the test is not skipped even without a display, so RunDesktop fails it
    /// loudly instead of letting a build pass with its window tests missing.
    /// </summary>
    public WindowFactAttribute()
    {
        if (!WindowEnvironment.HasDisplay && WindowEnvironment.XvfbRun == null && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "no DISPLAY and no xvfb-run: install xvfb (apt-get install -y xvfb) to run the window tests";
    }
}

/// <summary>A theory that needs a display, as <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowEnvironment.HasDisplay && WindowEnvironment.XvfbRun == null && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "no DISPLAY and no xvfb-run: install xvfb (apt-get install -y xvfb) to run the window tests";
    }
}

static class WindowEnvironment
{
    /// <summary>
    /// Windows and macOS count as having a display without a check; elsewhere a non-empty DISPLAY
    /// decides.
    /// </summary>
    public static bool HasDisplay => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Gives the first match in PATH order, or null when PATH is unset or no directory in it holds
    /// the file.
    /// </summary>
    public static string? XvfbRun => Environment.GetEnvironmentVariable("PATH")?.Split(Path.PathSeparator)
        .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);

    /// <summary>The built desktop program: copied next to the tests by the project reference.</summary>
    public static string DesktopDll
    {
        get
        {
            // The dotnet host needs the runtimeconfig file beside the dll to start it as a
            // program, so both are required here.
            var dll = Path.Combine(AppContext.BaseDirectory, "Barkeep.Desktop.dll");
            Assert.True(File.Exists(dll) && File.Exists(Path.ChangeExtension(dll, ".runtimeconfig.json")), $"the desktop program is not built at {dll}");
            return dll;
        }
    }

    /// <summary>Runs the desktop program with arguments, under xvfb-run when there is no display.</summary>
    public static (int exitCode, string output) RunDesktop(TimeSpan timeout, params string[] args)
    {
        if (!HasDisplay && XvfbRun == null)
            Assert.Fail("CI is true but there is neither a DISPLAY nor xvfb-run: install xvfb");
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (HasDisplay) psi.FileName = "dotnet";
        else
        {
            psi.FileName = XvfbRun!;
            // The -a option picks a free server number, so parallel runs do not collide, and -s
            // passes the next item to the X server. That item has spaces but must stay one
            // argument. The 1280x1024 screen is large enough for the 540x960 window.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(DesktopDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reading starts before the wait so that a chatty program cannot fill a pipe and stall.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // The whole tree has to go: under xvfb-run the program is a descendant of the started
            // process, not that process itself.
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the desktop program did not finish within {timeout.TotalSeconds:0} s");
        }
        p.WaitForExit();
        // Stdout comes first and stderr after it, so the order of lines across the two streams is
        // lost; callers should only search the text.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}

public class WindowSmokeTests
{
    [WindowFact]
    public void The_program_opens_its_window_draws_the_bar_and_saves_a_screenshot()
    {
        var dir = Directory.CreateTempSubdirectory("barkeep-smoke-").FullName;
        var shot = Path.Combine(dir, "shot.png");
        var data = Path.Combine(dir, "data");
        var (code, output) = WindowEnvironment.RunDesktop(TimeSpan.FromSeconds(120), "--data-dir", data, "--screenshot", shot, "--frames", "30");
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.True(File.Exists(shot), "no screenshot written:\n" + output);
        Assert.DoesNotContain("[error]", output);
        // The console says where the log is and then only what went wrong; the log has every line.
        var log = Path.Combine(data, "logs", "barkeep.log");
        Assert.Contains($"Barkeep: the log is {log}", output);
        Assert.DoesNotContain("KA: ", output);
        Assert.All(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.True(l.StartsWith("Barkeep: ") || l.StartsWith("[warning] ") || l.StartsWith("screenshot"), l));
        Assert.Contains("KA: KELO.A. logout event send", File.ReadAllText(log));   // closing the window is a normal exit

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < image.Height; y += 24)
                for (int x = 0; x < image.Width; x += 24)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            Assert.True(colours.Count >= 4, $"the screenshot is nearly blank: only {colours.Count} distinct colours");
        }
        finally { Raylib.UnloadImage(image); }
    }
}

public class EdgeSmoothingWindowTests
{
    /// <summary>
    /// The same moment drawn with antialiasing on and off: the smoothed picture must be the same picture (not flipped,
    /// shifted or blank), differing only along edges, and it must differ there.
    /// </summary>
    [WindowFact]
    public void Antialiasing_smooths_edges_and_leaves_the_picture_in_place()
    {
        var dir = Directory.CreateTempSubdirectory("barkeep-aa-").FullName;
        var shots = new Dictionary<bool, string>();
        foreach (var on in new[] { true, false })
        {
            var shot = Path.Combine(dir, on ? "on.png" : "off.png");
            var (code, output) = WindowEnvironment.RunDesktop(TimeSpan.FromSeconds(120), "--fresh", "--seed", "1", "--level", "1",
                "--set", "antialiasing=" + (on ? "true" : "false"), "--set", "sceneScale=1", "--screenshot", shot, "--frames", "120");
            Assert.True(code == 0 && File.Exists(shot), $"exit code {code}:\n{output}");
            shots[on] = shot;
        }
        var smooth = Raylib.LoadImage(shots[true]);
        var sharp = Raylib.LoadImage(shots[false]);
        try
        {
            Assert.Equal((sharp.Width, sharp.Height), (smooth.Width, smooth.Height));
            int pixels = 0, changed = 0, far = 0;
            for (int y = 0; y < sharp.Height; y++)
                for (int x = 0; x < sharp.Width; x++)
                {
                    var a = Raylib.GetImageColor(smooth, x, y);
                    var b = Raylib.GetImageColor(sharp, x, y);
                    int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                    pixels++;
                    if (d > 0) changed++;
                    if (d > 96) far++;
                }
            Assert.True(changed > pixels / 500, $"antialiasing changed only {changed} of {pixels} pixels: the smoothing pass did not run");
            // Edge pixels blend with their neighbours; a flipped or shifted picture would differ everywhere.
            Assert.True(changed < pixels / 5, $"antialiasing changed {changed} of {pixels} pixels: not the same picture");
            Assert.True(far < pixels / 200, $"{far} of {pixels} pixels changed by more than 96 levels: not the same picture");
        }
        finally { Raylib.UnloadImage(smooth); Raylib.UnloadImage(sharp); }
    }

    /// <summary>
    /// The scene drawn at half the window's resolution and scaled up is the same picture, in place and upright, only
    /// softer; the UI over it is drawn at the window's own resolution, so the level pill's text keeps its sharp edges.
    /// </summary>
    [WindowFact]
    public void A_scene_drawn_at_half_size_is_the_same_picture_scaled_up()
    {
        var dir = Directory.CreateTempSubdirectory("barkeep-scale-").FullName;
        var shots = new Dictionary<string, string>();
        foreach (var scale in new[] { "1", "0.5" })
        {
            var shot = Path.Combine(dir, scale + ".png");
            var (code, output) = WindowEnvironment.RunDesktop(TimeSpan.FromSeconds(120), "--fresh", "--seed", "1", "--level", "1",
                "--set", "antialiasing=false", "--set", "sceneScale=" + scale, "--screenshot", shot, "--frames", "120");
            Assert.True(code == 0 && File.Exists(shot), $"exit code {code}:\n{output}");
            shots[scale] = shot;
        }
        var full = Raylib.LoadImage(shots["1"]);
        var half = Raylib.LoadImage(shots["0.5"]);
        try
        {
            Assert.Equal((full.Width, full.Height), (half.Width, half.Height));
            int pixels = 0, changed = 0, far = 0;
            for (int y = 0; y < full.Height; y++)
                for (int x = 0; x < full.Width; x++)
                {
                    var a = Raylib.GetImageColor(full, x, y);
                    var b = Raylib.GetImageColor(half, x, y);
                    int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                    pixels++;
                    if (d > 8) changed++;
                    if (d > 96) far++;
                }
            // Softer along every edge of the scene, but a flipped, shifted or half-drawn picture would differ everywhere.
            Assert.True(changed > pixels / 500, $"only {changed} of {pixels} pixels changed: the scene was not drawn smaller");
            Assert.True(far < pixels / 50, $"{far} of {pixels} pixels changed by more than 96 levels: not the same picture");
            // The top band (settings button, level pill) is UI: drawn alike at both scales.
            int bandChanged = 0, band = 0;
            for (int y = 20; y < 80; y++)
                for (int x = 0; x < full.Width; x++, band++)
                {
                    var a = Raylib.GetImageColor(full, x, y);
                    var b = Raylib.GetImageColor(half, x, y);
                    if (Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) > 96) bandChanged++;
                }
            Assert.True(bandChanged < band / 100, $"{bandChanged} of {band} pixels of the top band changed a lot: the UI was drawn at the scene's size");
        }
        finally { Raylib.UnloadImage(full); Raylib.UnloadImage(half); }
    }
}
