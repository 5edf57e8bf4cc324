/*
 * Dresses a model in one look after another and compares its active objects, meshes and materials
 * with the wardrobe's entry for that look. Each test opens its own headless host before it makes a
 * model, since the model is built from scene objects, and disposes of it at the end.
 * KeloCharacterInit does most of the dressing; the fixture's ShownBody and Outfit read the result
 * back from the active flags.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;
using static Barkeep.Game.Tests.Characters.CharacterFixture;

namespace Barkeep.Game.Tests.Characters;

public class CharacterLookTests
{
    /// <summary>
    /// Random is a request and has no outfit of its own, so the loop over looks leaves it out.
    /// </summary>
    static readonly CharacterType[] Looks = Enum.GetValues<CharacterType>().Where(t => t != CharacterType.Random).ToArray();

    [Fact]
    public void Every_look_dresses_in_its_own_body_and_eyes_and_no_two_looks_are_alike()
    {
        using var host = new HeadlessHost();
        var c = Model();
        var wardrobe = CharacterWardrobe.Current;
        var outfits = new Dictionary<string, CharacterType>();
        var bodies = new Dictionary<string, CharacterType>();
        foreach (var type in Looks)
        {
            c.KeloCharacterInit(type);
            var look = wardrobe.Look(type);
            Assert.Equal(type, c.characterType);
            Assert.Equal($"Body {type}", ShownBody(c)?.name);
            Assert.Equal(look.gender == CharacterGender.Female, c.womanEyes!.activeSelf);
            Assert.Equal(look.gender == CharacterGender.Male, c.manEyes!.activeSelf);
            // Every limb wears this look's mesh: a body from an earlier look never lingers.
            var worn = ShownBody(c)!.GetComponent<CharacterBody>()!;
            Assert.All(c.limbRenderers, r => Assert.NotNull(r.mesh));
            Assert.Equal(worn.meshes, c.limbRenderers.Select(r => r.mesh));
            // Outfit puts the body name first and sorts the parts, so the first entry is skipped
            // and the expected names are sorted the same way.
            Assert.Equal(look.parts.OrderBy(n => n), Outfit(c).Split('|').Skip(1));
            Assert.All(c.allMeshRenderers, r => Assert.Same(c.keloPeopleMaterial, r.material));

            // The body name contains the type and would make each outfit unique, so it is cut off
            // and the body's colours and styles are added instead. A look with no part shown would
            // have no second piece here, and the index would throw.
            var outfit = Outfit(c).Split('|', 2)[1] + "|" + string.Join(",", look.body.skin, look.body.top, look.body.bottom, look.body.topStyle, look.body.bottomStyle);
            Assert.True(outfits.TryAdd(outfit, type), $"{type} looks just like {outfits.GetValueOrDefault(outfit)}");
            Assert.True(bodies.TryAdd(worn.meshes[1]!.name, type));
        }
    }

    [Fact]
    public void A_random_request_becomes_a_concrete_look_that_stays()
    {
        // The fixed seed makes the draws repeatable, so the count of different looks below doesn't
        // vary from run to run.
        using var host = new HeadlessHost(seed: 7);
        var c = Model();
        var seen = new HashSet<CharacterType>();
        for (int i = 0; i < 40; i++)
        {
            c.KeloCharacterInit(CharacterType.Random);
            Assert.NotEqual(CharacterType.Random, c.characterType);
            Assert.Equal($"Body {c.characterType}", ShownBody(c)?.name);
            seen.Add(c.characterType);
        }
        Assert.True(seen.Count > 10, "random looks should vary");

        var kept = c.characterType;
        c.CharacterTypeInit();
        Assert.Equal(kept, c.characterType);
    }

    [Fact]
    public void A_look_missing_from_the_wardrobe_leaves_the_model_bare_and_not_blue()
    {
        using var host = new HeadlessHost();
        var c = Model();
        c.KeloCharacterInit(CharacterType.Cowboy);
        Assert.True(c.ReturnIsClothColorBlue(CharacterType.Man01));
        Assert.True(c.ReturnIsClothColorBlue(CharacterType.PoliceWoman));
        Assert.False(c.ReturnIsClothColorBlue(CharacterType.Cowboy));

        // The entry goes from this model's own list while it still wears Cowboy, so a bare result
        // shows that the old outfit was taken off too.
        c.characterTypeInformations = c.characterTypeInformations.Where(i => i.characterType != CharacterType.Bride).ToArray();
        c.KeloCharacterInit(CharacterType.Bride);
        Assert.Null(ShownBody(c));
        Assert.Equal("bare", Outfit(c));
        Assert.False(c.manEyes!.activeSelf || c.womanEyes!.activeSelf);
        Assert.All(c.limbRenderers, r => Assert.Null(r.mesh));
        Assert.False(c.ReturnIsClothColorBlue(CharacterType.Bride));
    }

    [Fact]
    public void Without_a_guest_queue_a_minigame_actor_dresses_as_some_concrete_look()
    {
        using var host = new HeadlessHost();
        var c = Model();
        c.KeloCharacterCurrentCustomerInit();
        Assert.NotEqual(CharacterType.Random, c.characterType);
        Assert.Equal($"Body {c.characterType}", ShownBody(c)?.name);
    }

    [Fact]
    public void The_glass_wrist_is_the_right_hand_and_taller_looks_stand_taller()
    {
        using var host = new HeadlessHost();
        var c = Model();
        var wrist = CharacterRig.FindWrist(c.gameObject)!;
        Assert.Equal("WristR", wrist.name);
        Assert.True(wrist.position.X > 0);

        c.KeloCharacterInit(CharacterType.PirateBoy);
        // The head's height is read after each dressing of the same model, so the difference comes
        // from the look alone.
        var small = c.transform.Find(CharacterRig.Head)!.position.Y;
        c.KeloCharacterInit(CharacterType.VikingMan);
        Assert.True(c.transform.Find(CharacterRig.Head)!.position.Y > small + 0.2f);
    }
}
