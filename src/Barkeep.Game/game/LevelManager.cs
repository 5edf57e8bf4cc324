using System.Collections;
using System.Text;

namespace Barkeep.Game;

/// <summary>
/// Decides which level record is played at each level number. The played list comes once per start from the stored
/// remote list of the first start, or from the built-in list; past its end the game cycles through its last 60 %.
/// Also places a minigame level's objects and tells the screens which order picture to show.
/// </summary>
public sealed class LevelManager : MonoSingleton<LevelManager>
{
    public const string RemoteLevelsRemoteKey = "Levels";
    public const string AbTestNameRemoteKey = "ab_test_name";
    public const string AbTestGroupRemoteKey = "ab_test_group";
    /// <summary>The text of "no remote list".</summary>
    public const string NoRemoteList = "0";
    /// <summary>A played list needs two levels at least: the tail after the list is its last 60 %.</summary>
    public const int MinPlayedLevels = 2;

    public LevelsInfo levelsInfo = new();
    /// <summary>The built-in list, in play order.</summary>
    public List<Level> levels = new();
    /// <summary>The list actually played: the very list of <see cref="levels"/>, or one built from a remote list.</summary>
    public List<Level> playerLevels = new();
    public List<RemoteLevelData> remoteLevelData = new();
    public Level? currentLevel;
    public GameObject? createdLevelPrefab;
    public GameLevelType gameLevelType;
    public bool isUsingRemote;

    readonly List<int> _randomLevelIdList = new();

    /// <summary>The indices into <see cref="playerLevels"/> that repeat once the list has run out.</summary>
    public IReadOnlyList<int> RandomLevelIdList => _randomLevelIdList;

    /// <summary>Takes the catalogue and the built-in list from the designer data.</summary>
    public void UseData(DesignerData data)
    {
        levelsInfo = data.levelsInfo;
        levels = data.levels;
    }

    public IEnumerator GetRemoteLevelsCoroutine()
    {
        yield return new WaitForEndOfFrame();
        if (PlayerPrefs.HasKey(StoredPrefs.IsLevelsSavedBeforeKey))
        {
            Debug.Log("levels are saved before ! , get them");
            var saved = PlayerPrefs.GetString(StoredPrefs.RemoteLevelsKey, NoRemoteList);
            GameManager.abTestName = PlayerPrefs.GetString(StoredPrefs.AbTestNameKey);
            GameManager.abTestGroup = PlayerPrefs.GetString(StoredPrefs.AbTestGroupKey);
            Debug.Log("savedRemoteLevels = " + LogText.Cut(saved));
            if (saved == NoRemoteList)
            {
                Debug.Log("use already levels");
                playerLevels = levels;
            }
            else
            {
                Debug.Log("use saved remote levels");
                UseRemoteList(saved);
            }
            yield return new WaitForEndOfFrame();
            yield break;
        }

        Debug.Log("first time open , get levels from remote");
        var remote = FirebaseRemoteManager.GetFirebaseValue(RemoteLevelsRemoteKey).StringValue;
        if (string.IsNullOrWhiteSpace(remote)) remote = NoRemoteList; // no value at all means no remote list
        GameManager.abTestName = FirebaseRemoteManager.GetFirebaseValue(AbTestNameRemoteKey).StringValue;
        GameManager.abTestGroup = FirebaseRemoteManager.GetFirebaseValue(AbTestGroupRemoteKey).StringValue;
        Debug.Log("remoteLevels = " + LogText.Cut(remote));
        if (remote != NoRemoteList)
        {
            Debug.Log("use remote levels from FirebaseRemoteManager");
            UseRemoteList(remote);
        }
        else
        {
            Debug.Log("not connected , use already available levels!");
            playerLevels = levels;
        }
        StoredPrefs.SetMarker(StoredPrefs.IsLevelsSavedBeforeKey, "Yes");
        PlayerPrefs.SetString(StoredPrefs.RemoteLevelsKey, remote);
        PlayerPrefs.SetString(StoredPrefs.AbTestNameKey, GameManager.abTestName);
        PlayerPrefs.SetString(StoredPrefs.AbTestGroupKey, GameManager.abTestGroup);
        yield return new WaitForEndOfFrame();
    }

    void UseRemoteList(string list)
    {
        remoteLevelData = ParseRemoteLevels(list, levelsInfo);
        playerLevels = BuildPlayerLevels(remoteLevelData, levelsInfo);
        if (playerLevels.Count < MinPlayedLevels)
        {
            // One level would be played forever (its tail is empty) and none leaves nothing to play.
            Debug.LogWarning($"remote level list has {playerLevels.Count} playable level(s), fewer than {MinPlayedLevels}; use already available levels");
            playerLevels = levels;
        }
    }

    /// <summary>
    /// Reads a remote list ("C,1/CH,2/..."): characters gather in a buffer; a comma turns the buffer into a level kind,
    /// a slash into the id of the entry just opened. Text after the last slash is ignored. Bad entries are logged and
    /// skipped: an unknown code opens no entry (its id is dropped rather than overwriting the previous entry's), and a
    /// slash with no open entry is ignored. An entry without its slash keeps id 0.
    /// </summary>
    public static List<RemoteLevelData> ParseRemoteLevels(string text, LevelsInfo info)
    {
        var result = new List<RemoteLevelData>();
        var buffer = new StringBuilder();
        RemoteLevelData? open = null;
        foreach (var ch in text)
        {
            if (ch == ',')
            {
                var code = buffer.ToString().ToUpperInvariant();
                var kind = info.levelInfoClass.FirstOrDefault(k => k.remoteKey == code);
                if (kind != null)
                {
                    open = new RemoteLevelData(kind.levelType, 0);
                    result.Add(open);
                }
                else
                {
                    Debug.LogWarning($"remote level list: unknown level code \"{LogText.Cut(buffer.ToString())}\", entry skipped");
                    open = null;
                }
                buffer.Clear();
            }
            else if (ch == '/')
            {
                if (open != null) open.levelId = int.TryParse(buffer.ToString(), out var id) ? id : 0;
                else Debug.LogWarning($"remote level list: \"{LogText.Cut(buffer.ToString())}/\" has no level code before it, skipped");
                open = null;
                buffer.Clear();
            }
            else buffer.Append(ch);
        }
        return result;
    }

    /// <summary>
    /// The played list of a parsed remote list: each entry's record from every catalogue entry of its kind. Entries
    /// whose id names no record (0, beyond the kind's records, or an empty slot) are logged and skipped.
    /// </summary>
    public static List<Level> BuildPlayerLevels(IEnumerable<RemoteLevelData> entries, LevelsInfo info)
    {
        var result = new List<Level>();
        foreach (var entry in entries)
        {
            foreach (var kind in info.levelInfoClass)
            {
                if (kind.levelType != entry.gameLevelType) continue;
                var i = entry.levelId - 1;
                if (i >= 0 && i < kind.levels.Length && kind.levels[i] != null) result.Add(kind.levels[i]);
                else Debug.LogWarning($"remote level list: {entry.gameLevelType} has no level {entry.levelId} (it has {kind.levels.Length}), entry skipped");
            }
        }
        return result;
    }

    public IEnumerator RandomLevelShuffleCoroutine()
    {
        yield return new WaitForEndOfFrame();
        _randomLevelIdList.Clear();
        _randomLevelIdList.AddRange(TailIndices(playerLevels.Count));
        yield return new WaitForEndOfFrame();
    }

    /// <summary>The last trunc(0.6 n) indices of a list of n, in order.</summary>
    public static IEnumerable<int> TailIndices(int n)
    {
        for (int i = n - (int)(n * 0.6); i < n; i++) yield return i;
    }

    /// <summary>
    /// The index into a played list of n levels for level number L (1-based): L − 1 within the list, then cycling
    /// through the tail. With no tail (a list of one) the last level repeats.
    /// </summary>
    public static int IndexOfLevel(int level, int n, IReadOnlyList<int> tail)
    {
        if (n <= 0) throw new InvalidOperationException("the played level list is empty");
        if (level < 1) level = 1;
        if (level <= n) return level - 1;
        if (tail.Count == 0) return n - 1;
        var k = (level - n) % tail.Count;
        return k == 0 ? tail[^1] : tail[k - 1];
    }

    public IEnumerator LevelInitializeCoroutine()
    {
        if (createdLevelPrefab != null)
        {
            Destroy(createdLevelPrefab);
            createdLevelPrefab = null;
        }
        currentLevel = playerLevels[IndexOfLevel(GameManager.Level, playerLevels.Count, _randomLevelIdList)];
        CocktailManager.RaiseOnLevelReset();
        gameLevelType = currentLevel.gameLevelType;
        yield return new WaitForEndOfFrame();
    }

    public IEnumerator LevelLoadCoroutine()
    {
        yield return new WaitForEndOfFrame();
        if (currentLevel != null)
        {
            gameLevelType = currentLevel.gameLevelType;
            if (currentLevel is MiniGameLevel mini && currentLevel.IsOfItsKind && mini.levelPrefab != null)
                createdLevelPrefab = Instantiate(mini.levelPrefab, mini.levelSpawnPos, Quaternion.Identity);
        }
        yield return new WaitForEndOfFrame();
    }

    public void LevelUiOrderAction()
    {
        if (currentLevel == null) return;
        gameLevelType = currentLevel.gameLevelType;
        if (currentLevel.IsCocktail) UiManager.Instance?.UiOrderAction(null);
        else if (currentLevel is MiniGameLevel mini && currentLevel.IsOfItsKind) UiManager.Instance?.UiOrderAction(mini.orderSprite);
    }

    /// <summary>The record played at a level number (1-based), the same one the level sequence plays there.</summary>
    public Level ReturnWantedLevelData(int wantedLevel) =>
        playerLevels[IndexOfLevel(wantedLevel, playerLevels.Count, _randomLevelIdList)];

    /// <summary>The record's 1-based id within its kind (0 when its kind's records do not hold it; 1 with no such kind).</summary>
    public int GetLevelIdNo(Level level)
    {
        var kind = levelsInfo.levelInfoClass.FirstOrDefault(k => k.levelType == level.gameLevelType);
        if (kind == null) return 1;
        return Array.IndexOf(kind.levels, level) + 1;
    }

    /// <summary>Logs the built-in list in the remote list form.</summary>
    public void DebugRemoteKey()
    {
        var sb = new StringBuilder();
        foreach (var level in levels)
        {
            var code = levelsInfo.levelInfoClass.FirstOrDefault(k => k.levelType == level.gameLevelType)?.remoteKey ?? "";
            sb.Append(code).Append(',').Append(GetLevelIdNo(level)).Append('/');
        }
        Debug.Log("level remote key = " + sb);
    }
}
