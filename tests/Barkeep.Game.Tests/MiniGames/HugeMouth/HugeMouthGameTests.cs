using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.HugeMouth;

public class HugeMouthGameTests
{
    [Fact]
    public void The_first_huge_mouth_of_the_list_plays_from_the_order_to_the_completion_screen_s_flat_pay()
    {
        int levelNo = FirstLevelNumber();
        // The level that announced its end, read as it does.
        var ended = new List<string>();
        void OnEnded(bool ok) => ended.Add($"{MiniGameSystem.Current?.LevelType} {ok}");
        GameManager.OnLevelEnded += OnEnded;
        try
        {
            // A bonus level a VIP guest offers on the way is played through too.
            var records = WholeGame.Play(levelNo, 2, new StringWriter(), out var soak);
            var record = records.First(r => !r.vip);
            Assert.Equal(levelNo, record.level);
            Assert.Equal(nameof(GameLevelType.HugeMouth), record.kind);
            Assert.Contains("HugeMouth True", ended);
            var (pay, _) = EndScreenPricing.Default.Price(EndScreenPricing.LevelKey(GameLevelType.HugeMouth), 0f);
            Assert.Equal(pay + UiManager.MiniGameCompletionBonus, record.money);
            Assert.True(soak.Totals!.storedLevel > levelNo);
            Assert.Empty(soak.Totals.Problems());
        }
        finally
        {
            GameManager.OnLevelEnded -= OnEnded;
        }
    }

    /// <summary>The level number of the built-in list's first huge mouth.</summary>
    static int FirstLevelNumber()
    {
        MiniGameKinds.RegisterTemplates();
        var levels = DesignerData.Load(DesignerData.DefaultDirectory).levels;
        return levels.FindIndex(l => l is HugeMouthLevelData) + 1;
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
        // The built-in list plays them in order; a remote list reaches any of them by its code.
        Assert.Equal(records, data.levels.OfType<HugeMouthLevelData>());
        var played = LevelManager.BuildPlayerLevels(LevelManager.ParseRemoteLevels("C,1/hm,4/HM,2/", data.levelsInfo), data.levelsInfo);
        Assert.Equal(new Level[] { data.levelsInfo.levelInfoClass[0].levels[0], records[3], records[1] }, played);
    }
}
