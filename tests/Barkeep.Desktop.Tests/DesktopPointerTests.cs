using Barkeep.Engine.Hosting;

namespace Barkeep.Desktop.Tests;

/// <summary>The window's mouse readings, once a frame, as the engine's pointer edges.</summary>
public class DesktopPointerTests
{
    /// <summary>Runs one engine frame after the reading and says which pointer edges the game saw in it.</summary>
    static string Frame(DesktopPointer pointer, params bool[] events)
    {
        pointer.Feed(events, new Vector2(100, 200));
        EngineLoop.Frame(1f / 60f);
        return (Input.GetMouseButtonDown(0) ? "down " : "") + (Input.GetMouseButton(0) ? "held " : "") + (Input.GetMouseButtonUp(0) ? "up" : "");
    }

    [Fact]
    public void A_click_that_fits_between_two_frames_still_lands()
    {
        using var host = new HeadlessHost();
        var pointer = new DesktopPointer();
        Assert.Equal("", Frame(pointer));
        // Pressed and released again before the next frame read the button.
        Assert.Equal("down held ", Frame(pointer, true, false));
        Assert.Equal("up", Frame(pointer));
        Assert.Equal("", Frame(pointer));
    }

    [Fact]
    public void A_press_held_over_frames_gives_one_down_and_one_up()
    {
        using var host = new HeadlessHost();
        var pointer = new DesktopPointer();
        Assert.Equal("down held ", Frame(pointer, true));
        Assert.Equal("held ", Frame(pointer));
        Assert.Equal("held ", Frame(pointer));
        Assert.Equal("up", Frame(pointer, false));
        // Two quick clicks in a row: each lands.
        Assert.Equal("down held ", Frame(pointer, true, false));
        Assert.Equal("up", Frame(pointer));
        Assert.Equal("down held ", Frame(pointer, true, false));
        Assert.Equal("up", Frame(pointer));
    }
}
