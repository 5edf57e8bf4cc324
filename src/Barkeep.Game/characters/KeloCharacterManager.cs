namespace Barkeep.Game;

/// <summary>
/// The registry of looks that fit the bar's theme. Pooled people get a look of the current theme that no other
/// pooled person wears (repeating looks only once all are taken), and are all re-dressed when the theme changes.
/// </summary>
public sealed class KeloCharacterManager : MonoSingleton<KeloCharacterManager>
{
    /// <summary>The current theme (a <see cref="ThemeProcessType"/> value).</summary>
    public int currentTheme;
    public ThemeKeloCharacters[] themeKeloCharacters = Array.Empty<ThemeKeloCharacters>();
    public List<KeloCharacterController> keloCharacterControllers = new();

    protected override void Awake()
    {
        base.Awake();
        currentTheme = PlayerPrefs.GetInt(StoredPrefs.EnvironmentNoKey, 0);
    }

    protected override void OnEnable() => ProcessManager.OnEnvironmentChanged += OnEnvironmentChange;
    protected override void OnDisable() => ProcessManager.OnEnvironmentChanged -= OnEnvironmentChange;

    /// <summary>Draws a look of the current theme for a person, marking it taken; adds the person to the pool.</summary>
    public CharacterType ReturnPoolKeloCharacterType(KeloCharacterController poolKeloCharacter, bool isAddPool)
    {
        var list = CurrentList();
        CharacterType type;
        var free = list.Where(e => !e.isTaken).Select(e => e.characterType).ToList();
        if (list.Length == 0)
        {
            // A theme with no looks is a data fault (the wardrobe check rejects it); dress the person as any look.
            Debug.LogError($"KeloCharacterManager: theme {(ThemeProcessType)currentTheme} lists no character looks");
            type = CharacterType.Random;
        }
        else if (free.Count == 0) type = list[Random.Range(0, list.Length)].characterType;
        else
        {
            type = free[Random.Range(0, free.Count)];
            list.First(e => e.characterType == type).isTaken = true;
        }
        if (isAddPool) keloCharacterControllers.Add(poolKeloCharacter);
        return type;
    }

    /// <summary>Takes a person out of the pool and frees its look.</summary>
    public void ExitTheKeloCharacterPool(KeloCharacterController poolKeloCharacter)
    {
        if (!keloCharacterControllers.Remove(poolKeloCharacter)) return;
        var entry = CurrentList().FirstOrDefault(e => e.characterType == poolKeloCharacter.characterType);
        if (entry != null) entry.isTaken = false;
    }

    /// <summary>The theme changed: every pooled person draws a look of the new theme.</summary>
    public void OnEnvironmentChange()
    {
        currentTheme = PlayerPrefs.GetInt(StoredPrefs.EnvironmentNoKey, 0);
        foreach (var theme in themeKeloCharacters)
            foreach (var e in theme.themeKeloCharacters) e.isTaken = false;
        foreach (var c in keloCharacterControllers)
        {
            c.characterType = ReturnPoolKeloCharacterType(c, false);
            c.CharacterTypeInit();
        }
    }

    ThemeKeloCharacter[] CurrentList() =>
        themeKeloCharacters.LastOrDefault(t => (int)t.themeType == currentTheme)?.themeKeloCharacters ?? Array.Empty<ThemeKeloCharacter>();
}
