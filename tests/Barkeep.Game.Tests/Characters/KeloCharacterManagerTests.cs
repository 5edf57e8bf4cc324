/*
 * Checks how the manager hands out looks to pooled guests and takes them back. A pooled model
 * registers and gets dressed as it is created, so a test makes the manager first and then its
 * guests; the isTaken marks on the theme's entries are the shared state that keeps guests
 * different. Disabling a guest or turning it into a VIP releases its mark, and a theme change
 * releases the old theme's marks and dresses the pool again.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;
using static Barkeep.Game.Tests.Characters.CharacterFixture;

namespace Barkeep.Game.Tests.Characters;

public class KeloCharacterManagerTests
{
    /// <summary>
    /// Three looks against Beach's two: the tests count on these lengths when they fill a list or
    /// expect a number of free entries.
    /// </summary>
    static readonly CharacterType[] Cafe = { CharacterType.Cowboy, CharacterType.Bride, CharacterType.Man01 };
    static readonly CharacterType[] Beach = { CharacterType.Man08Beach, CharacterType.Woman09Beach };

    static bool[] Taken(KeloCharacterManager m, int theme) => m.themeKeloCharacters[theme].themeKeloCharacters.Select(e => e.isTaken).ToArray();

    [Fact]
    public void Pooled_guests_wear_different_theme_looks_until_all_are_taken_then_repeat_without_marks()
    {
        using var host = new HeadlessHost(seed: 3);
        var m = Manager((ThemeProcessType.Cafe, Cafe), (ThemeProcessType.Beach, Beach));
        // ToList creates the three models now and once; a lazy query would build new guests each
        // time it was read.
        var guests = Enumerable.Range(0, 3).Select(i => Model(pooled: true, name: $"Guest {i}")).ToList();

        Assert.Equal(Cafe.OrderBy(t => t), guests.Select(g => g.characterType).OrderBy(t => t));
        Assert.All(guests, g => Assert.Equal($"Body {g.characterType}", ShownBody(g)?.name));
        Assert.Equal(new[] { true, true, true }, Taken(m, 0));

        // With all three marks set, the fourth guest repeats a look and still joins the pool.
        var extra = Model(pooled: true, name: "Extra");
        Assert.Contains(extra.characterType, Cafe);
        Assert.Equal(4, m.keloCharacterControllers.Count);

        // The one who leaves frees its look, and the next guest gets exactly that look.
        var leaving = guests[1];
        leaving.gameObject.SetActive(false);
        Assert.DoesNotContain(leaving, m.keloCharacterControllers);
        Assert.Equal(1, Taken(m, 0).Count(t => !t));
        // One entry is free, so the manager has a single choice and the seed plays no part.
        var next = Model(pooled: true, name: "Next");
        Assert.Equal(leaving.characterType, next.characterType);
    }

    [Fact]
    public void A_vip_guest_leaves_the_pool_and_frees_the_look_it_wore()
    {
        using var host = new HeadlessHost(seed: 5);
        var m = Manager((ThemeProcessType.Cafe, Cafe));
        var a = Model(pooled: true);
        var vip = Model(pooled: true);
        // Kept now because VipCustomerInit overwrites characterType.
        var pooledLook = vip.characterType;

        vip.VipCustomerInit(CharacterType.Dracula);
        Assert.Equal(CharacterType.Dracula, vip.characterType);
        Assert.Equal("Body Dracula", ShownBody(vip)?.name);
        Assert.DoesNotContain(vip, m.keloCharacterControllers);
        var free = m.themeKeloCharacters[0].themeKeloCharacters.Where(e => !e.isTaken).Select(e => e.characterType).ToList();
        Assert.Contains(pooledLook, free);
        Assert.DoesNotContain(a.characterType, free);

        // Later leaving the scene changes nothing more.
        vip.gameObject.SetActive(false);
        // Three looks less the one the other guest still wears leaves two; disabling the VIP must
        // not change that.
        Assert.Equal(2, Taken(m, 0).Count(t => !t));
    }

    [Fact]
    public void A_theme_change_redresses_every_pooled_guest_from_the_new_theme()
    {
        using var host = new HeadlessHost(seed: 11);
        var m = Manager((ThemeProcessType.Cafe, Cafe), (ThemeProcessType.Beach, Beach));
        var guests = Enumerable.Range(0, 2).Select(_ => Model(pooled: true)).ToList();
        var actor = Model();
        actor.KeloCharacterInit(CharacterType.VikingMan);

        // The event carries no theme, so the new number has to be stored before it is raised.
        PlayerPrefs.SetInt(StoredPrefs.EnvironmentNoKey, (int)ThemeProcessType.Beach);
        ProcessManager.RaiseOnEnvironmentChanged();

        Assert.Equal((int)ThemeProcessType.Beach, m.currentTheme);
        // Two guests and two Beach looks: each look must be worn exactly once.
        Assert.Equal(Beach.OrderBy(t => t), guests.Select(g => g.characterType).OrderBy(t => t));
        Assert.All(guests, g => Assert.Equal($"Body {g.characterType}", ShownBody(g)?.name));
        Assert.Equal(new[] { false, false, false }, Taken(m, 0));
        Assert.Equal(new[] { true, true }, Taken(m, 1));
        // The actor isn't pooled, so the change leaves its hand-picked look alone.
        Assert.Equal(CharacterType.VikingMan, actor.characterType);

        // Once disabled the manager no longer follows the theme.
        m.enabled = false;
        PlayerPrefs.SetInt(StoredPrefs.EnvironmentNoKey, 0);
        ProcessManager.RaiseOnEnvironmentChanged();
        Assert.Equal((int)ThemeProcessType.Beach, m.currentTheme);
    }

    [Fact]
    public void The_manager_starts_in_the_stored_theme_and_the_last_list_of_a_theme_counts()
    {
        using var host = new HeadlessHost();
        // Stored before the manager is made, because its theme is expected to be set as soon as it
        // exists.
        PlayerPrefs.SetInt(StoredPrefs.EnvironmentNoKey, 2);
        var m = Manager((ThemeProcessType.NightClub, new[] { CharacterType.Cowboy }), (ThemeProcessType.NightClub, new[] { CharacterType.PunkBoy }));
        Assert.Equal(2, m.currentTheme);
        Assert.Equal(CharacterType.PunkBoy, Model(pooled: true).characterType);
    }

    [Fact]
    public void A_theme_without_looks_still_dresses_its_guests_and_says_so()
    {
        using var host = new HeadlessHost();
        // The one list is for a theme other than the current one, so the manager has nothing to
        // choose from and must fall back and log it.
        Manager((ThemeProcessType.Beach, Beach));
        var g = Model(pooled: true);
        Assert.NotEqual(CharacterType.Random, g.characterType);
        Assert.NotNull(ShownBody(g));
        Assert.Contains(Debug.TailTexts(), l => l.Contains("lists no character looks"));
    }

    [Fact]
    public void Without_a_manager_a_pooled_guest_wears_any_concrete_look()
    {
        using var host = new HeadlessHost(seed: 2);
        var looks = Enumerable.Range(0, 20).Select(_ => Model(pooled: true).characterType).ToList();
        Assert.DoesNotContain(CharacterType.Random, looks);
        Assert.True(looks.Distinct().Count() > 5);
    }

    [Fact]
    public void The_wardrobe_theme_lists_fill_the_manager_and_fit_each_theme()
    {
        var lists = CharacterWardrobe.Current.NewThemeLists();
        // The lists come in enum order, which is what lets the lines below index them by theme
        // number.
        Assert.Equal(Enum.GetValues<ThemeProcessType>(), lists.Select(l => l.themeType));
        Assert.All(lists, l => Assert.True(l.themeKeloCharacters.Length >= 4 && l.themeKeloCharacters.All(e => !e.isTaken)));
        var beach = lists[(int)ThemeProcessType.Beach].themeKeloCharacters.Select(e => e.characterType).ToList();
        Assert.All(Enum.GetValues<CharacterType>().Where(t => t.ToString().EndsWith("Beach")), t => Assert.Contains(t, beach));
        Assert.DoesNotContain(CharacterType.Dracula, beach);
        Assert.Contains(CharacterType.Dracula, lists[(int)ThemeProcessType.NightClub].themeKeloCharacters.Select(e => e.characterType));
    }
}
