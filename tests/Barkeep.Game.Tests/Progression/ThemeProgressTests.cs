using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.Progression;

public class ThemeProgressTests : IDisposable
{
    readonly HeadlessHost _host = new();
    int _environmentChanges;

    public ThemeProgressTests()
    {
        ClassWideState.Reset();
        ProcessManager.OnEnvironmentChanged += Count;
    }

    void Count() => _environmentChanges++;

    public void Dispose()
    {
        ProcessManager.OnEnvironmentChanged -= Count;
        GameManager.IsStagePlaceAtPlayButton = false;
        _host.Dispose();
    }

    ProcessManager Manager(params int[] counts)
    {
        var pm = new GameObject("ProcessManager").AddComponent<ProcessManager>();
        var data = ThemesData.Default;
        pm.UseData(data);
        for (int i = 0; i < counts.Length; i++) pm.themeProcesses[i].unlockLevelCount = counts[i];
        var canvas = Ui.Canvas("Canvas", 1);
        ThemeProgressScreenBuilder.Build(pm, canvas.transform, null);
        _host.Frames(1);
        return pm;
    }

    /// <summary>Finishes level L − 1 and runs the theme step as the chain does, with the level number already advanced.</summary>
    void Finish(ProcessManager pm, int nextLevel)
    {
        GameManager.Level = nextLevel;
        pm.LevelEndCheckThemeProcess();
        _host.RunSeconds(3f);
        if (pm.themeProgressPanel!.activeSelf) pm.CloseThemeProgressPanel();
    }

    [Fact]
    public void With_the_stage_bar_counts_1_5_8_fill_beach_on_reaching_level_6_and_night_club_on_14_then_nothing_more()
    {
        GameManager.IsStagePlaceAtPlayButton = true;
        var pm = Manager(1, 5, 8);
        var screensShown = new List<int>();
        for (int next = 2; next <= 20; next++)
        {
            GameManager.Level = next;
            pm.LevelEndCheckThemeProcess();
            if (pm.themeProgressPanel!.activeSelf) screensShown.Add(next);
            _host.RunSeconds(0.5f);
            pm.CloseThemeProgressPanel();
        }
        Assert.Equal(new[] { 6, 14 }, screensShown);
        Assert.Equal(2, PlayerPrefs.GetInt(StoredPrefs.EnvironmentNoKey));
        Assert.True(StoredPrefs.GetBool("1BeachisBought") && StoredPrefs.GetBool("2NightClubisBought"));
        Assert.True(StoredPrefs.GetBool("2NightClubisTaken") && !StoredPrefs.GetBool("1BeachisTaken"));
        Assert.Equal(2, _environmentChanges);
    }

    [Fact]
    public void A_filled_theme_is_stored_bought_with_its_environment_at_once_before_the_celebration_plays()
    {
        GameManager.IsStagePlaceAtPlayButton = false;
        var pm = Manager(1, 1, 8);
        GameManager.Level = 2;
        pm.LevelEndCheckThemeProcess();
        // No frame has run: a kill now keeps the theme.
        Assert.True(StoredPrefs.GetBool("1BeachisBought"));
        Assert.Equal(1, PlayerPrefs.GetInt(StoredPrefs.EnvironmentNoKey));
        Assert.Equal(2, PlayerPrefs.GetInt(ProcessManager.CurrentThemeIdKey));
        Assert.Equal(0, PlayerPrefs.GetInt(ProcessManager.CurrentThemeNoKey));
    }

    [Fact]
    public void The_progress_screen_fills_by_one_level_and_a_retried_level_does_not_count_twice()
    {
        GameManager.IsStagePlaceAtPlayButton = false;
        var pm = Manager(1, 4, 8);
        Finish(pm, 2);
        Assert.Equal(1, PlayerPrefs.GetInt(ProcessManager.CurrentThemeNoKey));
        Assert.Equal(0.25f, pm.themeProcessFillImage!.fillAmount, 3);
        Assert.Equal("25%", pm.themeProcessProgressPercentage!.text);
        Finish(pm, 2); // the level failed and was played again: its number did not advance
        Assert.Equal(1, PlayerPrefs.GetInt(ProcessManager.CurrentThemeNoKey));
        Finish(pm, 3);
        Assert.Equal(2, PlayerPrefs.GetInt(ProcessManager.CurrentThemeNoKey));
    }

    [Theory]
    [InlineData("2/3/", "shorter than the themes")]
    [InlineData("1/0/9/", "a count of 0")]
    [InlineData("1/x/9/", "a count that is no number")]
    public void A_bad_remote_count_list_keeps_the_designer_counts(string remote, string why)
    {
        PlayerPrefs.SetString(ProcessManager.IsThemeRemoteUnlockLevelCountsSavedBeforeKey, "Yes");
        PlayerPrefs.SetString(ProcessManager.RemoteThemeUnlockLevelCountsKey, remote);
        var pm = Manager();
        var designer = pm.themeProcesses.Select(t => t.unlockLevelCount).ToArray();
        var routine = pm.ProcessManagerInitCoroutine();
        pm.StartCoroutine(routine);
        _host.Frames(5);
        Assert.True(designer.SequenceEqual(pm.themeProcesses.Select(t => t.unlockLevelCount)), why);
    }

    [Fact]
    public void A_stored_remote_count_list_replaces_the_counts_and_the_number_list_reads_non_numbers_as_0()
    {
        Assert.Equal(new[] { 3, 0, 12 }, RemoteNumberList.Parse("3/x/12/7"));
        PlayerPrefs.SetString(ProcessManager.IsThemeRemoteUnlockLevelCountsSavedBeforeKey, "Yes");
        PlayerPrefs.SetString(ProcessManager.RemoteThemeUnlockLevelCountsKey, "2/6/11/");
        var pm = Manager();
        pm.StartCoroutine(pm.ProcessManagerInitCoroutine());
        _host.Frames(5);
        Assert.Equal(new[] { 2, 6, 11 }, pm.themeProcesses.Select(t => t.unlockLevelCount));
    }

    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.125f, "13%")]
    [InlineData(1f / 3f, "33%")]
    [InlineData(1f, "100%")]
    public void The_percentage_is_the_fill_to_the_nearest_whole_number(float fill, string text) =>
        Assert.Equal(text, ProcessManager.PercentageText(fill));
}
