/*
 * Checks how the level manager turns a remote text such as "C,1/CH,2/" into a playable list,
 * stores it, and picks a level for any level number. ParseRemoteLevels yields pairs of kind and
 * id, BuildPlayerLevels swaps them for catalogue records, and TailIndices with IndexOfLevel covers
 * numbers past the end of the list. The coroutine tests drive a real LevelManager through Run: the
 * list is fetched or set, RandomLevelShuffleCoroutine prepares the tail, LevelInitializeCoroutine
 * chooses the level and LevelLoadCoroutine places its template. Tests that change the static
 * remote service or the static level number put them back at the end.
 */
using System.Collections;
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.Core;

public class LevelManagerTests
{
    /// <summary>
    /// Shared by the parsing tests: cocktails 1 to 3 and champagnes 1 and 2, so C,99 and CH,3 name
    /// nothing in it.
    /// </summary>
    static readonly LevelsInfo Info = Catalogue.Make(3, out _);

    /// <summary>
    /// Pairs of remote text and expected parse. An id counts once a slash closes it, so in
    /// "C,1/C,2" the second entry comes out with id 0.
    /// </summary>
    public static TheoryData<string, string> Lists => new()
    {
        { "C,1/CH,2/C,3/", "Cocktail #1 Champagne #2 Cocktail #3" },
        { "c,2/ch,1/Ch,2/", "Cocktail #2 Champagne #1 Champagne #2" },   // codes compare in upper case
        { "C,1/C,2", "Cocktail #1 Cocktail #0" },                          // the last entry lacks its slash
        { "C,1/XX,2/C,3/", "Cocktail #1 Cocktail #3" },                    // unknown code: skipped, its id dropped
        { "/C,1/", "Cocktail #1" },                                        // slash before any entry
        { "7/C,2/", "Cocktail #2" },
        { "C,99/C,abc/C,0/C,1/", "Cocktail #99 Cocktail #0 Cocktail #0 Cocktail #1" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_remote_list_parses_entry_by_entry(string list, string expected)
    {
        using var host = new HeadlessHost();
        var parsed = LevelManager.ParseRemoteLevels(list, Info);
        // The name printed here is the parsed kind, not the name of a record, so ids without a
        // record show up too.
        Assert.Equal(expected, string.Join(" ", parsed.Select(p => $"{p.gameLevelType} #{p.levelId}")));
    }

    [Fact]
    public void Entries_naming_no_record_are_skipped_and_logged_and_the_rest_is_kept()
    {
        using var host = new HeadlessHost();
        // Traced: C,99 and CH,3 lie past the catalogue, C,0 lies before its first id, XX is
        // unknown, and the closing C,1 lacks its slash and so becomes level 0. That leaves C,2 and
        // CH,1, in their original order.
        var parsed = LevelManager.ParseRemoteLevels("C,99/C,2/CH,3/C,0/CH,1/XX,1/C,1", Info);
        var played = LevelManager.BuildPlayerLevels(parsed, Info);
        Assert.Equal(new[] { "Cocktail #2", "Champagne #1" }, played.Select(l => l.name));
        var logs = Debug.TailTexts();
        Assert.Contains(logs, l => l.Contains("Cocktail has no level 99"));
        Assert.Contains(logs, l => l.Contains("Champagne has no level 3"));
        Assert.Contains(logs, l => l.Contains("unknown level code \"XX\""));
        Assert.Contains(logs, l => l.Contains("Cocktail has no level 0"));
    }

    /// <summary>
    /// The share is rounded down: 60 percent of 5 is 3 entries, of 2 is 1.2 and so one entry, of 1
    /// is 0.6 and so none.
    /// </summary>
    [Theory]
    [InlineData(1, new int[0])]
    [InlineData(2, new[] { 1 })]
    [InlineData(5, new[] { 2, 3, 4 })]
    [InlineData(10, new[] { 4, 5, 6, 7, 8, 9 })]
    public void The_tail_is_the_last_sixty_percent_in_order(int n, int[] tail) =>
        Assert.Equal(tail, LevelManager.TailIndices(n));

    /// <summary>
    /// With ten levels the tail is indices 4 to 9, six entries. Level 11 takes the first, (11 − 11)
    /// mod 6 = 0, so index 4; level 16 takes the last, index 9; level 17 wraps to index 4 again.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 9)]
    [InlineData(11, 4)]
    [InlineData(16, 9)]
    [InlineData(17, 4)]
    [InlineData(22, 9)]
    public void Level_numbers_past_the_list_cycle_through_the_tail(int level, int index) =>
        Assert.Equal(index, LevelManager.IndexOfLevel(level, 10, LevelManager.TailIndices(10).ToList()));

    /// <summary>
    /// A single level has an empty tail, so there is nothing to cycle through and no length to
    /// divide by; index 0 has to be returned instead.
    /// </summary>
    [Fact]
    public void A_list_of_one_repeats_its_level_instead_of_failing() =>
        Assert.Equal(0, LevelManager.IndexOfLevel(5, 1, Array.Empty<int>()));

    /// <summary>
    /// Sets the catalogue and the built-in list but not playerLevels, which the caller fills either
    /// by running GetRemoteLevelsCoroutine or by hand.
    /// </summary>
    static LevelManager MakeManager(LevelsInfo info, List<Level> levels)
    {
        var lm = new GameObject("LevelManager").AddComponent<LevelManager>();
        lm.levelsInfo = info;
        lm.levels = levels;
        return lm;
    }

    /// <summary>
    /// A coroutine moves on only as the host runs frames, so this steps the host until the routine
    /// is done and fails the test if that doesn't happen.
    /// </summary>
    static void Run(HeadlessHost host, LevelManager lm, IEnumerator routine)
    {
        var co = lm.StartCoroutine(routine);
        host.RunUntilOrFail(() => co.IsDone, "the level routine");
    }

    [Fact]
    public void The_first_start_takes_the_remote_list_and_every_later_start_keeps_it()
    {
        using var host = new HeadlessHost();
        var info = Catalogue.Make(3, out var builtIn);
        // The list mixes upper and lower case codes. It must be stored exactly as received, since
        // later starts parse the stored text again.
        FirebaseRemoteManager.UseService(new FakeRemoteConfig().Set("Levels", "C,3/c,1/").Set("ab_test_name", "order").Set("ab_test_group", "B"));
        try
        {
            var lm = MakeManager(info, builtIn);
            Run(host, lm, lm.GetRemoteLevelsCoroutine());
            Assert.Equal(new[] { "Cocktail #3", "Cocktail #1" }, lm.playerLevels.Select(l => l.name));
            Assert.Equal("Yes", PlayerPrefs.GetString("IsLevelsSavedBefore"));
            Assert.Equal("C,3/c,1/", PlayerPrefs.GetString("RemoteLevels"));
            Assert.Equal(("order", "B"), (PlayerPrefs.GetString("ABTestName"), PlayerPrefs.GetString("ABTestGroup")));
            var logs = Debug.TailTexts();
            Assert.Contains("first time open , get levels from remote", logs);
            Assert.Contains("remoteLevels = C,3/c,1/", logs);

            // Later starts read the store, whatever remote configuration says now.
            FirebaseRemoteManager.UseService(new FakeRemoteConfig().Set("Levels", "C,2/").Set("ab_test_name", "other"));
            Debug.ClearTail();
            // Clears what the first run left in the static field, so that "order" below can come
            // only from the store and not from memory.
            GameManager.abTestName = "";
            var again = MakeManager(info, builtIn);
            Run(host, again, again.GetRemoteLevelsCoroutine());
            Assert.Equal(new[] { "Cocktail #3", "Cocktail #1" }, again.playerLevels.Select(l => l.name));
            Assert.Equal("order", GameManager.abTestName);
            // Takes the first three lines of the cleared log, which fixes their order as well as
            // their text.
            Assert.Equal(new[] { "levels are saved before ! , get them", "savedRemoteLevels = C,3/c,1/", "use saved remote levels" },
                Debug.TailTexts().Take(3));
        }
        finally { FirebaseRemoteManager.UseService(null); }
    }

    [Fact]
    public void Without_a_remote_list_the_built_in_list_is_used_and_kept()
    {
        using var host = new HeadlessHost();
        var info = Catalogue.Make(3, out var builtIn);
        // "0" is the value that carries no list. It is stored like any other, so the next start
        // finds it and goes to the built-in levels again.
        FirebaseRemoteManager.UseService(new FakeRemoteConfig().Set("Levels", "0"));
        try
        {
            var lm = MakeManager(info, builtIn);
            Run(host, lm, lm.GetRemoteLevelsCoroutine());
            // Compares the reference: the manager must use the built-in list itself, not a new
            // list with equal entries.
            Assert.Same(builtIn, lm.playerLevels);
            Assert.Contains("not connected , use already available levels!", Debug.TailTexts());
            Assert.Equal("0", PlayerPrefs.GetString("RemoteLevels"));

            Debug.ClearTail();
            var again = MakeManager(info, builtIn);
            Run(host, again, again.GetRemoteLevelsCoroutine());
            Assert.Same(builtIn, again.playerLevels);
            Assert.Contains("use already levels", Debug.TailTexts());
        }
        finally { FirebaseRemoteManager.UseService(null); }
    }

    [Fact]
    public void A_stored_list_with_nothing_playable_falls_back_to_the_built_in_list()
    {
        using var host = new HeadlessHost();
        var info = Catalogue.Make(3, out var builtIn);
        // Writes the store by hand to put the manager on the path of a later start. XX is no known
        // code and the catalogue ends at cocktail 3, so neither entry can be played.
        PlayerPrefs.SetString("IsLevelsSavedBefore", "Yes");
        PlayerPrefs.SetString("RemoteLevels", "XX,1/C,9/");
        var lm = MakeManager(info, builtIn);
        Run(host, lm, lm.GetRemoteLevelsCoroutine());
        Assert.Same(builtIn, lm.playerLevels);
    }

    /// <summary>
    /// The minimum is applied after the unusable entries are dropped: the second text has three
    /// entries, but just C,2 survives, so it counts as one level.
    /// </summary>
    [Theory]
    [InlineData("C,2/")]
    [InlineData("C,2/XX,1/C,99/")]
    public void A_remote_list_with_fewer_than_two_playable_levels_falls_back_to_the_built_in_list(string list)
    {
        using var host = new HeadlessHost();
        var info = Catalogue.Make(3, out var builtIn);
        Debug.ClearTail();
        FirebaseRemoteManager.UseService(new FakeRemoteConfig().Set("Levels", list));
        try
        {
            var lm = MakeManager(info, builtIn);
            Run(host, lm, lm.GetRemoteLevelsCoroutine());
            Assert.Same(builtIn, lm.playerLevels);
            Assert.Contains(Debug.TailTexts(), t => t.Contains("1 playable level(s), fewer than 2"));
        }
        finally { FirebaseRemoteManager.UseService(null); }
    }

    [Fact]
    public void A_long_remote_list_is_cut_in_the_log_but_played_whole()
    {
        using var host = new HeadlessHost();
        var info = Catalogue.Make(3, out var builtIn);
        // 400 playable entries of 4 characters, then an unknown code of 500 letters: 1600 + 500 +
        // 3 = 2103 characters. The long code checks that the warning about unknown codes is cut as
        // well, not just the echo of the list.
        var list = string.Concat(Enumerable.Repeat("C,1/C,2/", 200)) + new string('Z', 500) + ",1/";
        Debug.ClearTail();
        FirebaseRemoteManager.UseService(new FakeRemoteConfig().Set("Levels", list));
        try
        {
            var lm = MakeManager(info, builtIn);
            Run(host, lm, lm.GetRemoteLevelsCoroutine());
            Assert.Equal(400, lm.playerLevels.Count);
            Assert.Equal(list, PlayerPrefs.GetString("RemoteLevels"));
            // The extra 100 characters leave room for the words around the echoed text.
            Assert.All(Debug.TailTexts(), t => Assert.True(t.Length < LogText.MaxEchoedLength + 100, t[..Math.Min(t.Length, 80)]));
            Assert.Contains(Debug.TailTexts(), t => t.StartsWith("remoteLevels = C,1/C,2/") && t.EndsWith($"({list.Length} characters)"));
        }
        finally { FirebaseRemoteManager.UseService(null); }
    }

    [Fact]
    public void The_level_played_at_a_number_is_the_one_returned_for_it()
    {
        using var host = new HeadlessHost();
        var info = Catalogue.Make(10, out var builtIn);
        var lm = MakeManager(info, builtIn);
        lm.playerLevels = builtIn;
        // Has to run before any level is chosen, since it fills RandomLevelIdList, which levels
        // past the tenth are looked up in. Despite its name, the indices come out in ascending
        // order.
        Run(host, lm, lm.RandomLevelShuffleCoroutine());
        Assert.Equal(new[] { 4, 5, 6, 7, 8, 9 }, lm.RandomLevelIdList);
        var resets = 0;
        // Held in a variable so that the same delegate can be removed afterwards; the event is
        // static and would otherwise keep calling into this test.
        Action onReset = () => resets++;
        CocktailManager.OnLevelReset += onReset;
        try
        {
            foreach (var level in new[] { 1, 10, 11, 16, 17, 40 })
            {
                GameManager.Level = level;
                Run(host, lm, lm.LevelInitializeCoroutine());
                // The level that was set up must be the very record that the lookup gives for the
                // same number, inside the list and past it. Level 40, for instance, gives (40 −
                // 11) mod 6 = 5, so index 9.
                Assert.Same(lm.ReturnWantedLevelData(level), lm.currentLevel);
            }
            Assert.Equal("Cocktail #5", lm.ReturnWantedLevelData(11).name);
            Assert.Equal("Cocktail #10", lm.ReturnWantedLevelData(16).name);
            // One reset for each of the six level numbers.
            Assert.Equal(6, resets);
        }
        finally
        {
            CocktailManager.OnLevelReset -= onReset;
            GameManager.Level = 1;
        }
    }

    [Fact]
    public void A_minigame_level_places_its_template_copy_and_the_next_level_removes_it()
    {
        using var host = new HeadlessHost();
        var prefab = new Prefab("ChampagneTest", go => new GameObject("Bottle", go.transform));
        var info = Catalogue.Make(2, out var builtIn, prefab);
        var lm = MakeManager(info, builtIn);
        // Level 1 is the second champagne record, whose spawn position is (2, 0, 5), and level 2
        // is a cocktail.
        lm.playerLevels = new List<Level> { info.levelInfoClass[1].levels[1], builtIn[0] };
        Run(host, lm, lm.RandomLevelShuffleCoroutine());
        GameManager.Level = 1;
        Run(host, lm, lm.LevelInitializeCoroutine());
        Assert.Equal(GameLevelType.Champagne, lm.gameLevelType);
        Run(host, lm, lm.LevelLoadCoroutine());
        Assert.NotNull(lm.createdLevelPrefab);
        Assert.Equal(new Vector3(2, 0, 5), lm.createdLevelPrefab!.transform.position);
        Assert.Equal(Quaternion.Identity, lm.createdLevelPrefab.transform.rotation);
        // Keeps hold of the copy, because initializing the next level sets createdLevelPrefab to
        // null and the check needs the old object.
        var copy = lm.createdLevelPrefab;

        GameManager.Level = 2;
        // Initialization is what clears away the previous level's copy; it is gone before
        // LevelLoadCoroutine runs.
        Run(host, lm, lm.LevelInitializeCoroutine());
        Assert.True(copy.IsDestroyed);
        Assert.Null(lm.createdLevelPrefab);
        Run(host, lm, lm.LevelLoadCoroutine());
        Assert.Null(lm.createdLevelPrefab); // a cocktail level places nothing
        GameManager.Level = 1;
    }

    [Fact]
    public void A_record_whose_class_does_not_match_its_kind_places_nothing_and_shows_no_order_picture()
    {
        using var host = new HeadlessHost();
        var ui = new GameObject("Ui").AddComponent<UiManager>();
        var prefab = new Prefab("Mismatch", _ => { });
        // The class says champagne but the kind says beer. The kind is taken over as
        // gameLevelType, while the template and picture are ignored because the class doesn't fit
        // it.
        var odd = new ChampagneLevelData { gameLevelType = GameLevelType.Beer, levelPrefab = prefab, orderSprite = "order_beer" };
        var info = Catalogue.Make(2, out var builtIn);
        var lm = MakeManager(info, builtIn);
        lm.playerLevels = new List<Level> { odd, builtIn[0] };
        lm.currentLevel = odd;
        lm.LevelUiOrderAction();
        Assert.Equal(GameLevelType.Beer, lm.gameLevelType);
        Assert.Null(ui.ShownOrderSprite);
        Run(host, lm, lm.LevelLoadCoroutine());
        Assert.Null(lm.createdLevelPrefab);

        // The same call with a matching record shows its picture, so the null above comes from the
        // mismatch and not from the UI.
        lm.currentLevel = info.levelInfoClass[1].levels[0];
        lm.LevelUiOrderAction();
        Assert.Equal("order_champagne_1", ui.ShownOrderSprite);
    }

    [Fact]
    public void Level_ids_and_the_built_in_list_in_remote_form()
    {
        using var host = new HeadlessHost();
        var info = Catalogue.Make(3, out var builtIn);
        var lm = MakeManager(info, new List<Level> { builtIn[2], info.levelInfoClass[1].levels[1], builtIn[0] });
        // The id is the 1-based place among the catalogue records of that kind, not the place in
        // the manager's list, where this level comes first. A cocktail that isn't in the catalogue
        // gives 0, and a kind with no catalogue group gives 1.
        Assert.Equal(3, lm.GetLevelIdNo(builtIn[2]));
        Assert.Equal(0, lm.GetLevelIdNo(new CocktailLevelData()));
        Assert.Equal(1, lm.GetLevelIdNo(new BeerLevelData()));
        // Writes the list in the form ParseRemoteLevels reads, with a slash after the last entry
        // too.
        lm.DebugRemoteKey();
        Assert.Contains("level remote key = C,3/CH,2/C,1/", Debug.TailTexts());
    }
}
