/*
 * Checks that the catalogue's huge mouth records load, differ in colour and grow harder, and that
 * both the built-in list and a remote list reach them.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.HugeMouth;

public class HugeMouthGameTests
{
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
            // The amount of drink may stay equal from one record to the next, but the sway has to
            // grow each time.
            Assert.True(records[i].champagneAmountTotal <= records[i - 1].champagneAmountTotal);
            Assert.True(records[i].maxBoneAngle > records[i - 1].maxBoneAngle);
        }
        // The built-in list plays them in order; a remote list reaches any of them by its code.
        Assert.Equal(records, data.levels.OfType<HugeMouthLevelData>());
        // Numbers in a remote list count from one and the code's case does not matter: hm,4 is
        // records[3] and HM,2 is records[1], in the order written.
        var played = LevelManager.BuildPlayerLevels(LevelManager.ParseRemoteLevels("C,1/hm,4/HM,2/", data.levelsInfo), data.levelsInfo);
        Assert.Equal(new Level[] { data.levelsInfo.levelInfoClass[0].levels[0], records[3], records[1] }, played);
    }
}
