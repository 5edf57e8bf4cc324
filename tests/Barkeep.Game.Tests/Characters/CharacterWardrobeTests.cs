/*
 * Checks that the wardrobe parser refuses bad data with a message that points at the fault, and
 * that the shipped data loads. Each fault case parses the shipped JSON afresh, spoils one spot in
 * the tree, turns it back into text and hands it to CharacterWardrobe.Parse. The change stays in
 * memory, so one case can't affect the next.
 */
using System.Text.Json.Nodes;
using Barkeep.Game;

namespace Barkeep.Game.Tests.Characters;

public class CharacterWardrobeTests
{
    static JsonObject Shipped() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(DesignerData.DefaultDirectory, CharacterWardrobe.FileName)))!.AsObject();

    /// <summary>
    /// First throws if the type has no entry, so a case can't spoil nothing and still run.
    /// </summary>
    static JsonObject LookOf(JsonObject w, string type) =>
        w["looks"]!.AsArray().Select(l => l!.AsObject()).First(l => (string)l["characterType"]! == type);

    /// <summary>
    /// Each case holds a label, the change to make and a piece of the expected message. A part's
    /// name is copied through a string because a JSON node can't have two parents. Renaming Groom
    /// to Bride leaves Groom missing as well, yet that case expects the duplicate to be named.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Faults => new()
    {
        { "unknown shape", w => w["parts"]![0]!["shape"] = "Dreadlocks", "parts[0], field \"shape\": no Hair shape \"Dreadlocks\"" },
        { "shape of another kind", w => w["parts"]![0]!["kind"] = "Hat", "no Hat shape \"Short\"" },
        { "two parts of one name", w => w["parts"]![1]!["name"] = (string)w["parts"]![0]!["name"]!, "a second part named" },
        { "unknown part", w => LookOf(w, "Cowboy")["parts"]!.AsArray().Add("Monocle"), "no part named \"Monocle\"" },
        { "part listed twice", w => LookOf(w, "Cowboy")["parts"]!.AsArray().Add("HatCowboy"), "\"HatCowboy\" is listed twice" },
        { "missing look", w => w["looks"]!.AsArray().Remove(LookOf(w, "Groom")), "field \"looks\": no look for Groom" },
        { "look given twice", w => LookOf(w, "Groom")["characterType"] = "Bride", "a second look for Bride" },
        { "random as a look", w => LookOf(w, "Groom")["characterType"] = "Random", "Random is not a look of its own" },
        { "blue flag on a red top", w => LookOf(w, "Cowboy")["isClothColorBlue"] = true, "Cowboy is said to wear blue but its top" },
        { "blue top not flagged", w => LookOf(w, "Cowboy")["body"]!["top"] = "#2F6FD6", "Cowboy wears a blue top" },
        { "giant", w => LookOf(w, "Cowboy")["body"]!["height"] = 3, "field \"height\": 3 is outside" },
        { "bad colour", w => LookOf(w, "Cowboy")["body"]!["skin"] = "pink", "expected a colour" },
        { "unknown field", w => LookOf(w, "Cowboy")["body"]!["hat"] = "x", "unknown field" },
        { "theme with no looks", w => w["themes"]![1]!["characterTypes"] = new JsonArray(), "themes[1], field \"characterTypes\": Beach lists no looks" },
        { "theme missing", w => w["themes"]!.AsArray().RemoveAt(2), "no list for NightClub" },
        { "random in a theme", w => w["themes"]![0]!["characterTypes"]!.AsArray().Add("Random"), "Random is not a look of its own" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_wardrobe_is_refused_naming_the_entry_and_field(string fault, Action<JsonObject> spoil, string expected)
    {
        var w = Shipped();
        spoil(w);
        var e = Assert.Throws<DesignerDataException>(() => CharacterWardrobe.Parse(w.ToJsonString()));
        // The message has to open with the file name; the label below is printed on failure, next
        // to the message received.
        Assert.StartsWith("characters.json", e.Message);
        Assert.True(e.Message.Contains(expected), $"{fault}: {e.Message}");
    }

    [Fact]
    public void The_shipped_wardrobe_loads_and_blue_means_blue()
    {
        var w = CharacterWardrobe.Current;
        Assert.Equal(57, w.looks.Count);
        Assert.True(CharacterWardrobe.IsBlue(Color.FromHex("#2A4B9B")));
        Assert.True(CharacterWardrobe.IsBlue(Color.FromHex("#2FA7E0")));
        // In the first four, blue is the strongest channel, as with 24 over 1C in #1C1C24, so
        // IsBlue has to weigh more than which channel leads.
        foreach (var notBlue in new[] { "#33E1FF", "#7A4FD6", "#1C1C24", "#9AA3AD", "#3FA35B" })
            Assert.False(CharacterWardrobe.IsBlue(Color.FromHex(notBlue)), notBlue);
    }
}
