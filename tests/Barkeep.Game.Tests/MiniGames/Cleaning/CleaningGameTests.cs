/*
 * Checks that the cleaning mini-game's records, prices and bonus level fit the rest of the game.
 * The catalogue tests load the designer data and follow its records into a player's level list, or
 * break one record and read the load error. The pay tests first ask the price table directly, then
 * play level 21 through WholeGame with its bonus level. That last test listens to the static
 * GameManager.OnLevelEnded event, so it must unsubscribe even when an assertion fails.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Cleaning;

public class CleaningGameTests
{
    [Fact]
    public void The_catalogue_s_cleaning_records_load_each_with_more_sick_guests_and_a_remote_list_reaches_them_by_code()
    {
        MiniGameKinds.RegisterTemplates();
        var data = DesignerData.Load(DesignerData.DefaultDirectory);
        var records = data.levelsInfo.levelInfoClass.Single(c => c.levelType == GameLevelType.Cleaning).levels.Cast<CleaningLevelData>().ToList();
        Assert.True(records.Count >= 4);
        Assert.All(records, r => Assert.Equal(CleaningTemplate.Name, r.levelPrefab!.Name));
        // Strictly more: two neighbouring records with the same count fail as well.
        for (int i = 1; i < records.Count; i++) Assert.True(records[i].totalSickCount > records[i - 1].totalSickCount);
        Assert.Equal(records, data.levels.OfType<CleaningLevelData>());
        // Entries are split by slashes, the code's case does not matter and the number counts from
        // 1: "cl,4" gives records[3] and "CL,2" gives records[1]. The slash at the end adds no
        // level, and the order of the list is kept.
        var played = LevelManager.BuildPlayerLevels(LevelManager.ParseRemoteLevels("C,1/cl,4/CL,2/", data.levelsInfo), data.levelsInfo);
        Assert.Equal(new Level[] { data.levelsInfo.levelInfoClass[0].levels[0], records[3], records[1] }, played);
        // The bonus level has its own scene, placed by the VIP start.
        var plans = OrdersData.Load(DesignerData.DefaultDirectory);
        Assert.Equal(CleaningTemplate.VipName, plans.vipLevelKeys.Single(k => k.vipLevelType == VipLevelType.Cleaning).vipLevelPrefab?.Name);
        Assert.Contains(plans.vipLevelData, v => v.vipLevelType == VipLevelType.Cleaning && v.vipLevelPrefab?.Name == CleaningTemplate.VipName);
    }

    [Theory]
    [InlineData(6, "the scene has 5 sick guests and routes; 6 is more")]
    [InlineData(-1, "must be 0 or more")]
    public void More_sick_guests_than_the_scene_has_routes_for_is_a_load_error(int count, string problem)
    {
        using var data = new DesignerDataCopy();
        // The edit returns where the cleaning class stands in levelInfoClass, so the expected
        // message holds wherever that class is listed.
        int index = data.EditRecord(GameLevelType.Cleaning, 1, r => r["totalSickCount"] = count);
        Assert.Contains($"levels.json, entry levelInfoClass[{index}].levels[1], field \"totalSickCount\": {problem}", data.LoadError().Message);
    }

    [Fact]
    public void The_completion_screen_pays_70_for_a_cleaning_level_and_140_for_its_bonus_level_however_much_was_wiped()
    {
        // The second argument is the amount wiped; the same price for 0 and 37 shows that it does
        // not enter into the pay.
        foreach (var wiped in new[] { 0f, 37f })
        {
            Assert.Equal(70, EndScreenPricing.Default.Price(EndScreenPricing.LevelKey(GameLevelType.Cleaning), wiped).Item1);
            Assert.Equal(140, EndScreenPricing.Default.Price(EndScreenPricing.VipKey(VipLevelType.Cleaning), wiped).Item1);
        }
    }

    [Fact]
    public void The_bonus_level_offered_at_level_21_sends_two_sick_guests_dressed_as_the_vip_and_pays_140()
    {
        MiniGameKinds.RegisterTemplates();
        var seen = new List<string>();
        // The guests are read while the end is being announced, when the bonus level is still the
        // current one; the flag keeps ordinary levels out of the list.
        void OnEnded(bool ok)
        {
            if (MiniGameSystem.Current is Cleaner c && GameManager.IsCurrentLevelVip)
                seen.Add($"{c.sickCount} {string.Join(",", c.sickCharacters.Take(2).Select(g => g.characterType))}");
        }
        GameManager.OnLevelEnded += OnEnded;
        try
        {
            var records = WholeGame.Play(21, 1, new StringWriter(), out var soak);
            var vip = Assert.Single(records, r => r.vip);
            Assert.Equal("Vip.Cleaning", vip.kind);
            Assert.Equal(140 + UiManager.MiniGameCompletionBonus, vip.money);
            Assert.Equal(new[] { "2 Dracula,Dracula" }, seen);
            Assert.Empty(soak.Totals!.Problems());
        }
        finally
        {
            // The event is static: a handler left behind would go on filling this list during
            // later tests.
            GameManager.OnLevelEnded -= OnEnded;
        }
    }
}
