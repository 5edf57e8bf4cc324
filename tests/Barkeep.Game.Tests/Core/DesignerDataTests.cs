/*
 * Checks the loading of the designers' JSON files: that the shipped data is complete, and that a
 * faulty file is refused with a message leading to the exact entry and field. Tests that need a
 * fault copy the data to a directory of their own, change it through Edit and load that copy, so
 * the shipped files are not touched. Edits stay in the copy, so a test that makes several must
 * overwrite or rebuild what the previous one left. The last tests cover stored booleans and the
 * match between a record's class and its kind.
 */
using System.Text.Json.Nodes;
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.Core;

public class DesignerDataTests
{
    static string CopyData() => DesignerDataCopy.Make();

    /// <summary>
    /// Parses the file, lets the caller change the tree and writes it back, so the result is always
    /// well-formed JSON and a refusal comes from the content, not the syntax.
    /// </summary>
    static void Edit(string dir, string file, Action<JsonNode> edit)
    {
        var path = Path.Combine(dir, file);
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        edit(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    [Fact]
    public void The_shipped_data_loads_with_one_catalogue_entry_per_kind_and_at_least_six_cocktails()
    {
        var data = DesignerData.Load(DesignerData.DefaultDirectory);
        var kinds = data.levelsInfo.levelInfoClass;
        // Both sides are sorted, so the order of the catalogue is free. Equality then means that
        // each kind occurs exactly once: a missing or repeated kind would make the sequences
        // differ.
        Assert.Equal(Enum.GetValues<GameLevelType>().OrderBy(x => x), kinds.Select(k => k.levelType).OrderBy(x => x));
        Assert.Equal(kinds.Length, kinds.Select(k => k.remoteKey).Distinct().Count());
        Assert.All(kinds, k => Assert.Equal(k.remoteKey.ToUpperInvariant(), k.remoteKey));
        Assert.True(data.levels.Count(l => l is CocktailLevelData) >= 6);
        Assert.All(data.levels, l => Assert.True(l.IsOfItsKind));
        Assert.Equal(11, data.gameData.bottleColorDeterminations.Length);
        // Adding or removing a public timing field changes this count, and the two names below pin
        // the first and the last field.
        Assert.Equal(34, typeof(TimingData).GetFields().Length);
        Assert.Equal("cameraStartCounterMoveTime", typeof(TimingData).GetFields()[0].Name);
        Assert.Equal("decorHandReturnTime", typeof(TimingData).GetFields()[33].Name);
    }

    /// <summary>
    /// Each row names a file, one change to it and a piece of the message expected. Indexes in the
    /// messages count from zero, as in the JSON path that the change uses. Some rows break a rule
    /// between values instead of a single field: an ingredient of 500 overflows a glass of 100, and
    /// removing index 10 of the 11 bottle colours leaves Blackberry without an entry.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> BadFiles => new()
    {
        { "levels.json", n => n["levelInfoClass"]![0]!["levels"]![2]!["glassMaxCapacity"] = "lots",
            "levels.json, entry levelInfoClass[0].levels[2], field \"glassMaxCapacity\": expected a number, found \"lots\"" },
        { "levels.json", n => n["levelInfoClass"]![0]!["levels"]![1]!.AsObject().Remove("bottleCount"),
            "levels.json, entry levelInfoClass[0].levels[1], field \"bottleCount\": missing" },
        { "levels.json", n => n["levelInfoClass"]![0]!["levels"]![1]!["glasType"] = "Glass",
            "field \"glasType\": unknown field" },
        { "levels.json", n => n["levelInfoClass"]![1]!["remoteKey"] = "ch", "field \"remoteKey\": \"ch\" must be a non-empty upper-case code" },
        { "levels.json", n => n["levelInfoClass"]![2]!["remoteKey"] = "C", "field \"remoteKey\": \"C\" is already the code of Cocktail" },
        { "levels.json", n => n["levelInfoClass"]![2]!["levelType"] = "Cocktail", "entry levelInfoClass[2], field \"levelType\": Cocktail is in the catalogue twice" },
        { "levels.json", n => n["levels"]![2]!["id"] = 99, "entry levels[2], field \"id\": Cocktail has levels 1 to 28, not 99" },
        { "levels.json", n => n["levels"]![0]!["levelType"] = "Cocktial", "field \"levelType\": expected one of Cocktail," },
        { "levels.json", n => n["levelInfoClass"]![0]!["levels"]![0]!["drinkColorings"]![0]!["colorWantedAmount"] = 500,
            "entry levelInfoClass[0].levels[0], field \"drinkColorings\": the ingredients (500) overflow the glass (100)" },
        { "game_data.json", n => n["bottleColorDeterminations"]![0]!["color"] = "#XYZ", "game_data.json, entry bottleColorDeterminations[0], field \"color\": expected a colour" },
        { "game_data.json", n => n["decorationComeCustomerEase"] = "Wobbly", "game_data.json, field \"decorationComeCustomerEase\": \"Wobbly\" is not an easing curve" },
        { "game_data.json", n => n["bottleColorDeterminations"]!.AsArray().RemoveAt(10), "Blackberry must appear exactly once (found 0)" },
        { "timing_data.json", n => n["decorPickTime"] = -1, "timing_data.json, field \"decorPickTime\": a duration must not be negative" },
        { "input_data.json", n => n.AsObject().Remove("shakingBounceEase"), "input_data.json, field \"shakingBounceEase\": missing" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_a_message_naming_file_entry_and_field(string file, Action<JsonNode> edit, string expected)
    {
        var dir = CopyData();
        Edit(dir, file, edit);
        var e = Assert.Throws<DesignerDataException>(() => DesignerData.Load(dir));
        // Contains, not Equal, because several rows give only the telling part of the message.
        Assert.Contains(expected, e.Message);
        Assert.Equal(file, e.File);
    }

    [Fact]
    public void A_missing_or_broken_file_names_itself()
    {
        var dir = CopyData();
        File.Delete(Path.Combine(dir, "input_data.json"));
        Assert.StartsWith("input_data.json: cannot be read", Assert.Throws<DesignerDataException>(() => DesignerData.Load(dir)).Message);
        // Puts the deleted file back with its text cut off after the colon, so reading succeeds
        // and parsing is what fails.
        File.WriteAllText(Path.Combine(dir, "input_data.json"), "{ \"shakingBounceEase\": ");
        Assert.StartsWith("input_data.json: not valid JSON", Assert.Throws<DesignerDataException>(() => DesignerData.Load(dir)).Message);
    }

    [Fact]
    public void A_minigame_record_names_a_registered_template()
    {
        var dir = CopyData();
        // Registered before loading, because the loader looks the template up by name and refuses
        // a name it does not find.
        ContentRegistry.Register(new Prefab("TestChampagneLevel", _ => { }));
        Edit(dir, "levels.json", n => n["levelInfoClass"]![1]!["levels"]![0] = JsonNode.Parse(
            "{\"orderSprite\":\"order_champagne\",\"levelPrefab\":\"TestChampagneLevel\",\"levelSpawnPos\":[0,1,2],\"glassCount\":6,\"plateRotationSpeed\":20,\"champagneAmount\":3}"));
        var champagne = (ChampagneLevelData)DesignerData.Load(dir).levelsInfo.levelInfoClass[1].levels[0];
        Assert.Equal("TestChampagneLevel", champagne.levelPrefab!.Name);
        Assert.Equal(new Vector3(0, 1, 2), champagne.levelSpawnPos);

        // Only the name changes in a record that has just loaded, so the refusal can have no other
        // cause.
        Edit(dir, "levels.json", n => n["levelInfoClass"]![1]!["levels"]![0]!["levelPrefab"] = "NoSuchLevel");
        Assert.Contains("entry levelInfoClass[1].levels[0], field \"levelPrefab\": no template named \"NoSuchLevel\"",
            Assert.Throws<DesignerDataException>(() => DesignerData.Load(dir)).Message);
    }

    [Fact]
    public void A_minigame_record_may_leave_out_its_own_fields_but_not_the_leading_three_nor_give_a_bad_value()
    {
        var dir = CopyData();
        ContentRegistry.Register(new Prefab("TestChampagneLevel", _ => { }));
        Edit(dir, "levels.json", n => n["levelInfoClass"]![1]!["levels"]![0] = JsonNode.Parse(
            "{\"orderSprite\":\"order_champagne\",\"levelPrefab\":\"TestChampagneLevel\",\"levelSpawnPos\":[0,1,2],\"glassCount\":4}"));
        var champagne = (ChampagneLevelData)DesignerData.Load(dir).levelsInfo.levelInfoClass[1].levels[0];
        Assert.Equal(4, champagne.glassCount);
        // Compared with a fresh record instead of fixed numbers, so the class's defaults can
        // change without breaking this test.
        var defaults = new ChampagneLevelData();
        Assert.Equal(defaults.champagneAmount, champagne.champagneAmount);
        Assert.Equal(defaults.plateRotationSpeed, champagne.plateRotationSpeed);

        foreach (var (field, value, expected) in new (string, JsonNode?, string)[]
        {
            ("glassCount", "many", "field \"glassCount\": expected a whole number, found \"many\""),
            ("glassCount", 0, "field \"glassCount\": a tower needs at least one glass"),
        })
        {
            // A JsonNode can have only one parent, so a clone is inserted. Each turn writes the
            // same field, so 0 replaces the earlier "many".
            Edit(dir, "levels.json", n => n["levelInfoClass"]![1]!["levels"]![0]![field] = value?.DeepClone());
            Assert.Contains("entry levelInfoClass[1].levels[0], " + expected, Assert.Throws<DesignerDataException>(() => DesignerData.Load(dir)).Message);
        }
        foreach (var leading in new[] { "orderSprite", "levelPrefab", "levelSpawnPos" })
        {
            // Writes a complete record first. This removes the bad glassCount left by the loop
            // above and restores the field taken out in the previous turn, so exactly one field is
            // missing at each load.
            Edit(dir, "levels.json", n => n["levelInfoClass"]![1]!["levels"]![0] = JsonNode.Parse(
                "{\"orderSprite\":\"order_champagne\",\"levelPrefab\":\"TestChampagneLevel\",\"levelSpawnPos\":[0,1,2]}"));
            Edit(dir, "levels.json", n => n["levelInfoClass"]![1]!["levels"]![0]!.AsObject().Remove(leading));
            Assert.Contains($"entry levelInfoClass[1].levels[0], field \"{leading}\": missing",
                Assert.Throws<DesignerDataException>(() => DesignerData.Load(dir)).Message);
        }
    }

    [Fact]
    public void Stored_booleans_are_true_only_for_the_text_True()
    {
        using var host = new HeadlessHost();
        // The comparison is exact and case-sensitive: "true" and "1" both count as false.
        foreach (var (stored, expected) in new[] { ("True", true), ("False", false), ("", false), ("true", false), ("1", false) })
        {
            PlayerPrefs.SetString("IsHapticOn", stored);
            Assert.Equal(expected, StoredPrefs.GetBool("IsHapticOn"));
        }
        PlayerPrefs.DeleteKey("IsHapticOn");
        Assert.False(StoredPrefs.GetBool("IsHapticOn"));
        // A value stored as an integer does not count as true either, even when it is 1.
        PlayerPrefs.SetInt("IsHapticOn", 1);
        Assert.False(StoredPrefs.GetBool("IsHapticOn"));
    }

    [Fact]
    public void A_record_whose_class_does_not_match_its_kind_is_recognised()
    {
        Assert.True(new ChampagneLevelData().IsOfItsKind);
        // The initializer changes the kind after construction, giving a champagne record that
        // claims to be Beer. The class and the kind can therefore disagree, and IsOfItsKind is
        // what detects it.
        Assert.False(new ChampagneLevelData { gameLevelType = GameLevelType.Beer }.IsOfItsKind);
    }
}
