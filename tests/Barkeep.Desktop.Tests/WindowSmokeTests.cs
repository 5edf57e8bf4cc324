using System.Diagnostics;
using Raylib_cs;

namespace Barkeep.Desktop.Tests;

/// <summary>A test that needs a display: a real one, or a virtual one through xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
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
    public static bool HasDisplay => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => Environment.GetEnvironmentVariable("PATH")?.Split(Path.PathSeparator)
        .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);

    /// <summary>The built desktop program: copied next to the tests by the project reference.</summary>
    public static string DesktopDll
    {
        get
        {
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
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(DesktopDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the desktop program did not finish within {timeout.TotalSeconds:0} s");
        }
        p.WaitForExit();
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
                "--set", "antialiasing=" + (on ? "true" : "false"), "--screenshot", shot, "--frames", "120");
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
}
