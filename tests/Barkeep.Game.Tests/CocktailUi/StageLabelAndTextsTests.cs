/*
 * Checks the stage label's animation and the localized texts behind it. The label tests announce
 * and withdraw stages, then run the host to points before and after each animation ends. The text
 * tests cover a label that follows the language while it is active, and a scan of the game's
 * sources that gathers word ids and requires a text for each. Localization is static, so each text
 * test loads the table it needs before reading from it.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.CocktailUi;

public class StageLabelAndTextsTests
{
    /// <summary>
    /// The last case has no words, yet the label still activates and animates, so an empty name is
    /// not treated as an absent stage.
    /// </summary>
    [Theory]
    [InlineData(CocktailStages.PuttingIce, "ADD ICE")]
    [InlineData(CocktailStages.TakingBottles, "POUR THE ORDER")]
    [InlineData(CocktailStages.ShakingShaker, "SHAKE IT!")]
    [InlineData(CocktailStages.SelectingDecor, "GARNISH")]
    [InlineData(CocktailStages.PuttingDrinkInGlass, "")]
    public void The_stage_label_pops_in_with_the_stage_name_and_drops_away(CocktailStages stage, string text)
    {
        using var f = new CocktailUiFixture();
        var label = f.Ui.stageRectTransform!;
        Assert.False(label.gameObject.activeSelf);

        f.Ui.StageActivation(stage);
        Assert.True(label.gameObject.activeSelf);
        Assert.Equal(text, f.Ui.stageInfoText!.text);
        f.Host.RunSeconds(0.65f);
        Assert.Equal(Vector3.One, label.localScale);

        f.Ui.StageDeactivation();
        // Dropping away takes time: the label must still be active after 0.3 seconds, and inactive
        // at zero scale after 0.65.
        f.Host.RunSeconds(0.3f);
        Assert.True(label.gameObject.activeSelf);
        f.Host.RunSeconds(0.35f);
        Assert.False(label.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, label.localScale);
    }

    [Fact]
    public void A_stage_announced_while_the_last_label_drops_away_stays_up()
    {
        using var f = new CocktailUiFixture();
        var label = f.Ui.stageRectTransform!;
        f.Ui.StageActivation(CocktailStages.PuttingIce);
        f.Host.RunSeconds(0.7f);
        f.Ui.StageDeactivation();
        f.Host.RunSeconds(0.2f);
        f.Ui.StageActivation(CocktailStages.TakingBottles);
        // One second outlasts the drop that was interrupted after 0.2 seconds, so a deactivation
        // left over from it would have hidden the new label by now.
        f.Host.RunSeconds(1f);
        Assert.True(label.gameObject.activeSelf);
        Assert.Equal(Vector3.One, label.localScale);
        Assert.Equal("POUR THE ORDER", f.Ui.stageInfoText!.text);
    }

    [Fact]
    public void A_value_outside_the_stages_is_an_argument_error()
    {
        using var f = new CocktailUiFixture();
        // A cast to an enum is not checked in C#, so the method has to reject the value itself. 9
        // tests above the range and -1 below it.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => f.Ui.StageActivation((CocktailStages)9));
        Assert.Equal("wantedStage", e.ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Ui.StageActivation((CocktailStages)(-1)));
    }

    [Fact]
    public void A_localized_text_follows_the_language()
    {
        using var host = new HeadlessHost();
        // A table of a single word keeps the expected strings independent of the game's own text
        // file.
        Localization.Load("""{ "languages": ["en", "fr"], "texts": { "SHAKING": { "en": "SHAKE IT!", "fr": "SECOUEZ !" } } }""");
        var go = new GameObject("Label", null, rect: true);
        var text = go.AddComponent<Text>();
        var localized = go.AddComponent<LocalizedText>();
        localized.SetWordId("SHAKING");
        Assert.Equal("SHAKE IT!", text.text);
        Localization.Language = "fr";
        // Nothing is called on the label between the language change and this check, so the active
        // component has to update the text itself.
        Assert.Equal("SECOUEZ !", text.text);
        // A hidden label does not listen, and reads the language again when shown.
        go.SetActive(false);
        Localization.Language = "en";
        Assert.Equal("SECOUEZ !", text.text);
        go.SetActive(true);
        Assert.Equal("SHAKE IT!", text.text);
    }

    [Fact]
    public void Every_word_id_the_game_reads_has_an_English_text()
    {
        using var host = new HeadlessHost();
        LocalizedText.LoadTexts();

        // Ordinal comparison keeps Level and LEVEL as two separate ids, and the sorted order makes
        // the failure message stable.
        var ids = new SortedSet<string>(StringComparer.Ordinal);
        var src = Path.Combine(RepoRoot(), "src", "Barkeep.Game");
        // Three ways of naming a word are matched: a literal passed to a lookup call, a literal
        // assigned to a WordId, and an entry in a table keyed by stage. Each alternative has its
        // own capture group, so the loop skips group 0, the whole match, and takes the one that
        // succeeded.
        var call = new Regex(@"(?:Localization\.(?:Get|Format)|SetWordId)\(\s*""([A-Za-z]+)""|WordId\s*=\s*""([A-Za-z]+)""|\[CocktailStages\.\w+\]\s*=\s*""([A-Za-z]+)""");
        // The back-reference accepts only constants whose value repeats their name, which keeps
        // other upper-case string constants out.
        var wordConst = new Regex(@"const string ([A-Z][A-Z]+) = ""\1"";");
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            // Build output folders can hold generated C# files, which are not the game's own
            // sources.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            var code = File.ReadAllText(file);
            foreach (Match m in call.Matches(code))
                ids.Add(m.Groups.Cast<Group>().Skip(1).First(g => g.Success).Value);
            foreach (Match m in wordConst.Matches(code)) ids.Add(m.Groups[1].Value);
        }
        // The screens' words read through constants or tables rather than literals.
        ids.UnionWith(CocktailUiManager.StageWordIds.Values);
        ids.UnionWith(new[] { CocktailUiManager.ExcellentWordId, CocktailUiManager.GoodWordId, CocktailUiManager.WrongWordId, CocktailUiManager.MoneyWordId });
        // Words the menus and end screens read by these ids.
        ids.UnionWith(new[] { "Level", "LEVEL", "LEVELCOMPLETED", "Cafe", "BeachParty", "NightParty", "UNLOCKATLEVEL", "WELCOME", "GOAWAY" });

        // This id is not among those typed in just above. Demanding it by name catches patterns
        // that have stopped matching, which would otherwise let the check pass on a much shorter
        // list.
        Assert.Contains("HOLDTOROTATE", ids);
        var missing = ids.Where(id => !Localization.Has(id)).ToList();
        Assert.True(missing.Count == 0, "no text for: " + string.Join(", ", missing));
        // An entry can exist and still be blank, so presence alone is not enough.
        Assert.All(ids, id => Assert.False(string.IsNullOrWhiteSpace(Localization.Get(id))));
        // The money badge's text takes the amount.
        Assert.Equal("+5", Localization.Format(CocktailUiManager.MoneyWordId, 5));
        // Parses the file directly as well, and JsonDocument's default settings refuse comments
        // and trailing commas.
        using var table = JsonDocument.Parse(File.ReadAllText(LocalizedText.TablePath));
        Assert.Equal(JsonValueKind.Object, table.RootElement.GetProperty("texts").ValueKind);
    }

    /// <summary>
    /// Walks up from the folder of the test binaries until a parent contains src/Barkeep.Game, so
    /// the build configuration's folder depth does not matter. It throws when the root is reached,
    /// since a wrong folder would give the scan nothing to read.
    /// </summary>
    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "src", "Barkeep.Game"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root above " + AppContext.BaseDirectory);
    }
}
