namespace Barkeep.Game;

/// <summary>One wardrobe entry of a person model: the body and parts that dress it as one look.</summary>
public sealed class CharacterTypeInformation
{
    public CharacterType characterType;
    public CharacterGender gender;
    public GameObject? body;
    /// <summary>The look wears blue clothes (the door check of the ID level asks).</summary>
    public bool isClothColorBlue;
    public GameObject[] accessories = Array.Empty<GameObject>();
    public GameObject[] beardMustaches = Array.Empty<GameObject>();
    public GameObject[] eyebrows = Array.Empty<GameObject>();
    public GameObject[] hairs = Array.Empty<GameObject>();
    public GameObject[] hats = Array.Empty<GameObject>();
}

/// <summary>A look of a theme and whether a pooled person wears it now.</summary>
public sealed class ThemeKeloCharacter
{
    public CharacterType characterType;
    public bool isTaken;

    public ThemeKeloCharacter() { }
    public ThemeKeloCharacter(CharacterType type) { characterType = type; }
}

/// <summary>The looks that fit one bar theme.</summary>
public sealed class ThemeKeloCharacters
{
    public ThemeProcessType themeType;
    public ThemeKeloCharacter[] themeKeloCharacters = Array.Empty<ThemeKeloCharacter>();
}
