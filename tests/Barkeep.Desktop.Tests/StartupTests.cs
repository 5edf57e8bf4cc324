using Barkeep.Desktop.Ui;

namespace Barkeep.Desktop.Tests;

public class StartupTests
{
    /// <summary>
    /// The window's turn runs only while the boot's worker stands between two parts of its build, never in the middle
    /// of one; once the worker is done, asking for a turn returns at once without running anything.
    /// </summary>
    [Fact]
    public async Task The_window_draws_only_between_two_parts_of_the_build_and_not_after_it()
    {
        var turns = new BootTurns();
        int inPart = 0, parts = 0;
        var worker = Task.Run(() =>
        {
            try
            {
                for (int i = 0; i < 200; i++)
                {
                    Volatile.Write(ref inPart, 1);
                    Thread.SpinWait(2000);
                    Interlocked.Increment(ref parts);
                    Volatile.Write(ref inPart, 0);
                    turns.BetweenParts();
                }
            }
            finally { turns.Finished(); }
        });
        int taken = 0, overlapped = 0;
        while (turns.Take(() =>
               {
                   taken++;
                   if (Volatile.Read(ref inPart) != 0) overlapped++;
                   Thread.SpinWait(500);
                   if (Volatile.Read(ref inPart) != 0) overlapped++;
               })) { }
        await worker.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(200, parts);
        Assert.Equal(0, overlapped);
        Assert.InRange(taken, 1, 200);
        bool ran = false;
        Assert.False(turns.Take(() => ran = true));
        Assert.False(ran);
    }

    [Fact]
    public async Task A_worker_that_fails_before_any_pause_ends_the_wait_for_a_turn()
    {
        var turns = new BootTurns();
        var worker = Task.Run(() =>
        {
            try { throw new InvalidOperationException("boot failed"); }
            finally { turns.Finished(); }
        });
        Assert.False(turns.Take(() => { }));
        await Assert.ThrowsAsync<InvalidOperationException>(() => worker);
    }

    /// <summary>A mipmap chain as OpenGL reads it: every level to one pixel, each side halved (at least 1), pixels the mean of four.</summary>
    [Theory]
    [InlineData(4, 4, 2, 3)]    // 4x4, 2x2, 1x1
    [InlineData(5, 2, 2, 3)]    // 5x2, 2x1, 1x1
    [InlineData(1, 8, 1, 4)]    // 1x8, 1x4, 1x2, 1x1
    [InlineData(1, 1, 2, 1)]
    public void The_font_mipmap_chain_has_every_level_down_to_one_pixel(int width, int height, int bpp, int levels)
    {
        var image = new byte[width * height * bpp];
        for (int i = 0; i < image.Length; i++) image[i] = (byte)(i * 37 % 251);
        var chain = UiFonts.FaceAtlas.MipChain(image, width, height, bpp, out var made);
        Assert.Equal(levels, made);
        int expected = 0;
        for (int w = width, h = height, l = 0; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * bpp;
        Assert.Equal(expected, chain.Length);
        Assert.Equal(image, chain[..image.Length]);
    }

    [Fact]
    public void Each_font_mipmap_pixel_is_the_mean_of_the_four_below_it()
    {
        // 4x2, grey and alpha: the grey stays white, the alpha is averaged (rounded).
        byte[] image =
        {
            255, 0,   255, 255,   255, 10,  255, 20,
            255, 255, 255, 255,   255, 30,  255, 41,
        };
        var chain = UiFonts.FaceAtlas.MipChain(image, 4, 2, 2, out var levels);
        Assert.Equal(3, levels);   // 4x2, 2x1, 1x1
        var second = chain[16..20];
        Assert.Equal(new byte[] { 255, 191, 255, 25 }, second);
        Assert.Equal(new byte[] { 255, 108 }, chain[20..22]);
    }
}
