/*
 * Checks the sort levels' data without playing them: the shipped records, the rule that refuses
 * unplayable drink lists, and how that rule stops a load. The tests that load data register the
 * mini-game templates first and then find the sort entry by its level type. The refusal rule is
 * tried directly through SortLevelData.Problem and again through a changed levels.json.
 */
using System.Text.Json.Nodes;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Sort;

public class SortGameTests
{
    /// <summary>
    /// Gives -1 when the catalogue has no sort entry, and indexing with it then throws in the
    /// calling test.
    /// </summary>
    static int SortEntry(DesignerData data) =>
        Array.FindIndex(data.levelsInfo.levelInfoClass, c => c.levelType == GameLevelType.Sort);

    [Fact]
    public void The_catalogue_s_sort_records_load_each_different_and_later_ones_with_more_drinks_and_kinds()
    {
        MiniGameKinds.RegisterTemplates();
        var data = DesignerData.Load(DesignerData.DefaultDirectory);
        var records = data.levelsInfo.levelInfoClass[SortEntry(data)].levels.Cast<SortLevelData>().ToList();
        Assert.True(records.Count >= 4);
        Assert.All(records, r => Assert.Equal(SortTemplate.PrefabName, r.levelPrefab!.Name));
        // The drinks are joined in order, so two records with the same drinks in another order
        // count as different.
        Assert.Equal(records.Count, records.Select(r => string.Join(",", r.cupTypes)).Distinct().Count());
        for (int i = 1; i < records.Count; i++)
        {
            // The number of drinks must rise at every step, while the number of kinds may stay
            // equal.
            Assert.True(records[i].cupTypes.Count > records[i - 1].cupTypes.Count);
            Assert.True(records[i].cupTypes.Distinct().Count() >= records[i - 1].cupTypes.Distinct().Count());
        }
        Assert.Equal(records, data.levels.OfType<SortLevelData>());
        // Each part is a code and a number counted from one, so "so,4" is records[3] and "SO,2" is
        // records[1]. Case doesn't matter, and the closing slash adds no level.
        var played = LevelManager.BuildPlayerLevels(LevelManager.ParseRemoteLevels("C,1/so,4/SO,2/", data.levelsInfo), data.levelsInfo);
        Assert.Equal(new Level[] { data.levelsInfo.levelInfoClass[0].levels[0], records[3], records[1] }, played);
    }

    [Theory]
    [InlineData("", 8, "TWMB", "a sort level needs at least one drink")]
    [InlineData("TTTTTWWWB", 8, "TWMB", "lists 9 drinks, but the tray holds 8")]
    [InlineData("TWB", 2, "TWMB", "lists 3 drinks, but the tray holds 2")]
    [InlineData("TMB", 8, "TWB", "Martini has no slot on the shelves")]
    [InlineData("TWMBTWMB", 8, "TWMB", null)]
    public void A_list_of_drinks_the_level_could_never_finish_is_refused(string cups, int drinks, string slots, string? problem)
    {
        // T, W and M are matched by letter and anything else becomes Beer. The last case has
        // exactly 8 drinks for 8 places, so a full tray is accepted, which Problem reports as
        // null.
        static List<SortSlot.SlotType> Kinds(string s) => s.Select(c => c switch
        {
            'T' => SortSlot.SlotType.Tequila, 'W' => SortSlot.SlotType.Whisky, 'M' => SortSlot.SlotType.Martini, _ => SortSlot.SlotType.Beer,
        }).ToList();
        Assert.Equal(problem, SortLevelData.Problem(Kinds(cups), drinks, Kinds(slots)));
    }

    [Fact]
    public void A_shipped_record_with_too_many_or_no_drinks_stops_the_load_and_one_that_lists_none_plays_the_scene_s_four()
    {
        MiniGameKinds.RegisterTemplates();
        // The test rewrites levels.json, so it works in a directory of its own rather than the
        // default one.
        var dir = DesignerDataCopy.Make();
        int entry = SortEntry(DesignerData.Load(dir));
        void Set(JsonNode? cups)
        {
            var path = Path.Combine(dir, "levels.json");
            var node = JsonNode.Parse(File.ReadAllText(path))!;
            var record = node["levelInfoClass"]![entry]!["levels"]![0]!.AsObject();
            // Null removes the property altogether, which differs from an empty list: the empty
            // list is refused, while the missing property falls back to four drinks.
            if (cups == null) record.Remove("cupTypes");
            else record["cupTypes"] = cups;
            File.WriteAllText(path, node.ToJsonString());
        }
        foreach (var (cups, expected) in new (string, string)[]
        {
            ("[]", "a sort level needs at least one drink"),
            ("[\"Beer\",\"Beer\",\"Beer\",\"Beer\",\"Beer\",\"Beer\",\"Beer\",\"Beer\",\"Beer\"]", "lists 9 drinks, but the tray holds 8"),
            ("[\"Vodka\"]", "Vodka"),
        })
        {
            Set(JsonNode.Parse(cups));
            var message = Assert.Throws<DesignerDataException>(() => DesignerData.Load(dir)).Message;
            // The error must lead to the spot to mend: the file, the record's path, the property
            // and the reason.
            Assert.Contains($"levels.json", message);
            Assert.Contains($"entry levelInfoClass[{entry}].levels[0]", message);
            Assert.Contains("cupTypes", message);
            Assert.Contains(expected, message);
        }
        Set(null);
        var loaded = (SortLevelData)DesignerData.Load(dir).levelsInfo.levelInfoClass[entry].levels[0];
        Assert.Equal(new[] { SortSlot.SlotType.Tequila, SortSlot.SlotType.Whisky, SortSlot.SlotType.Martini, SortSlot.SlotType.Beer }, loaded.cupTypes);
    }
}
