using System.Text.Json;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.HugeMouth;

public class HugeMouthGameTests
{
    [Fact]
    public void Level_5_is_a_huge_mouth_the_autoplayer_plays_from_the_order_to_the_completion_screen_s_flat_pay()
    {
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-hugemouth-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        var soak = new AutoplaySoak();
        global::KeloAnalytics.ResetForTests();
        FirebaseRemoteManager.UseService(null);
        ClassWideState.Reset();
        BarScene.StartLevel = 5;
        // The level that announced its end, read as it does.
        var ended = new List<string>();
        void OnEnded(bool ok) => ended.Add($"{MiniGameSystem.Current?.LevelType} {ok}");
        GameManager.OnLevelEnded += OnEnded;
        try
        {
            soak.Run(new BootOptions(dir, 3, new Dictionary<string, string>(), Headless: true), 1, output);
            var line = JsonDocument.Parse(output.ToString().Trim()).RootElement;
            Assert.Equal(5, line.GetProperty("level").GetInt32());
            Assert.Equal(new[] { "HugeMouth True" }, ended);
            var (pay, _) = EndScreenPricing.Default.Price(EndScreenPricing.LevelKey(GameLevelType.HugeMouth), 0f);
            Assert.Equal(pay + UiManager.MiniGameCompletionBonus, line.GetProperty("money").GetSingle());
            Assert.Equal(6, soak.Totals!.storedLevel);
            Assert.Empty(soak.Totals.Problems());
        }
        finally
        {
            GameManager.OnLevelEnded -= OnEnded;
            BarScene.StartLevel = null;
            EngineLoop.Reset();
            PlayerPrefs.ResetToMemory();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_catalogue_s_huge_mouth_records_load_each_different_and_later_ones_harder()
    {
        MiniGameKinds.RegisterTemplates();
        var data = DesignerData.Load(DesignerData.DefaultDirectory);
        var info = data.levelsInfo.levelInfoClass.Single(c => c.levelType == GameLevelType.HugeMouth);
        var records = info.levels.Cast<HugeMouthLevelData>().ToList();
        Assert.True(records.Count >= 4);
        Assert.All(records, r => Assert.Equal(HugeMouthTemplate.Name, r.levelPrefab!.Name));
        Assert.Equal(records.Count, records.Select(r => r.liquidColor).Distinct().Count());
        for (int i = 1; i < records.Count; i++)
        {
            Assert.True(records[i].champagneAmountTotal <= records[i - 1].champagneAmountTotal);
            Assert.True(records[i].maxBoneAngle > records[i - 1].maxBoneAngle);
        }
        // The built-in list plays the first one as level 5, and three in all; a remote list reaches the fourth by its code.
        Assert.Same(records[0], data.levels[4]);
        Assert.Equal(3, data.levels.Count(l => l is HugeMouthLevelData));
        var played = LevelManager.BuildPlayerLevels(LevelManager.ParseRemoteLevels("C,1/hm,4/HM,2/", data.levelsInfo), data.levelsInfo);
        Assert.Equal(new Level[] { data.levelsInfo.levelInfoClass[0].levels[0], records[3], records[1] }, played);
    }
}
