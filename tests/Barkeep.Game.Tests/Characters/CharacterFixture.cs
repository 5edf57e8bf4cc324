/*
 * Builds character models and a themed manager for the character tests, and reads a model back as
 * text, so a test can compare what is shown rather than what was asked for.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.Characters;

static class CharacterFixture
{
    public static KeloCharacterController Model(bool pooled = false, string name = "Person")
    {
        var go = KeloCharacterModel.Prefab(pooled).Instantiate();
        go.name = name;
        return go.GetComponent<KeloCharacterController>()!;
    }

    public static KeloCharacterManager Manager(params (ThemeProcessType theme, CharacterType[] looks)[] themes)
    {
        var m = new GameObject("KeloCharacterManager").AddComponent<KeloCharacterManager>();
        m.themeKeloCharacters = themes.Select(t => new ThemeKeloCharacters
        {
            themeType = t.theme,
            themeKeloCharacters = t.looks.Select(l => new ThemeKeloCharacter(l)).ToArray(),
        }).ToArray();
        return m;
    }

    /// <summary>
    /// SingleOrDefault throws when two bodies are active, so reading the body also checks that an
    /// earlier one was hidden; null means a bare model.
    /// </summary>
    public static GameObject? ShownBody(KeloCharacterController c) => c.characterBodies.SingleOrDefault(b => b.activeSelf);

    /// <summary>What a player sees of a dressed person: its body and every part shown.</summary>
    public static string Outfit(KeloCharacterController c) =>
        string.Join("|", new[] { ShownBody(c)?.name ?? "bare" }
            .Concat(c.hairs.Concat(c.hats).Concat(c.beardMustaches).Concat(c.eyebrows).Concat(c.accessories)
                .Where(p => p.activeSelf).Select(p => p.name).OrderBy(n => n)));

    /// <summary>
    /// Maps 0 to 360 degrees onto -180 to 180: 350 becomes -10, while 180 itself stays.
    /// </summary>
    public static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
