using System.ComponentModel;

namespace Barkeep.Game;

/// <summary>
/// The debug options testers and the marketing team use: level jumps, money, game speed, unlock everything, wipe the
/// saved state, and a fake hand cursor for screen recordings. The in-window panel shows them and calls them.
/// </summary>
public sealed class SROptions : INotifyPropertyChanged
{
    public const int MaxLevelNo = 999;
    public const float MaxMoney = 1_000_000f;
    public const float MaxTimeScale = 5f;
    public const float MaxHandScale = 5f;
    public const float MaxHandRotation = 360f;

    static SROptions? _current;
    public static SROptions Current => _current ??= new SROptions();

    /// <summary>Raised with the name of an option whose value was written.</summary>
    public event Action<SROptions, string>? PropertyChanged;
    event PropertyChangedEventHandler? StandardPropertyChanged;
    event PropertyChangedEventHandler? INotifyPropertyChanged.PropertyChanged
    {
        add => StandardPropertyChanged += value;
        remove => StandardPropertyChanged -= value;
    }

    void OnPropertyChanged(string name)
    {
        PropertyChanged?.Invoke(this, name);
        StandardPropertyChanged?.Invoke(this, new PropertyChangedEventArgs(name));
    }

    static UiManager? Ui => UiManager.HasInstance ? UiManager.Instance : null;

    public void PreviousLevel() => GameManager.SrPreviousLevel();
    public void NextLevel() => GameManager.SrNextLevel();

    /// <summary>The level being played now (read afresh, so the panel never shows a stale number).</summary>
    public int LevelNo
    {
        get => GameManager.Level;
        set
        {
            var v = Math.Clamp(value, 1, MaxLevelNo);
            OnPropertyChanged(nameof(LevelNo));
            GameManager.SrLevelChange(v);
        }
    }

    public void UnlockAllSkins()
    {
        ShopManager.Instance?.SRUnlockAllSkins();
        ProcessManager.Instance?.SRUnlockAllThemes();
        InGameShopManager.Instance?.SrUnlockAllSkins();
    }

    public bool UseInternetReach
    {
        get => UiManager.UseInternetReachability;
        set => UiManager.UseInternetReachability = value;
    }

    // The ad options have no behaviour in this game.
    public void EnableAds() { }
    public void DisableAds() { }
    public void ShowInterstitial() { }
    public void ShowRewarded() { }

    /// <summary>
    /// Wipes the saved state and starts again as a first install: running tweens and routines stop first (one could
    /// write a key back after the wipe), and the class-wide state a new process would not have is put back.
    /// </summary>
    public void DeleteAllPlayerPrefs()
    {
        Tweens.KillAll();
        foreach (var b in Barkeep.Engine.Component.FindObjectsOfType<Behaviour>(true)) b.StopAllCoroutines();
        GameManager.ResetClassWideState();
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        GameManager.ReloadScene();
    }

    public float TotalMoney
    {
        get => (float)GameManager.Money;
        set
        {
            GameManager.Money = Math.Clamp(Math.Floor((double)value), 0d, MaxMoney);
            OnPropertyChanged(nameof(TotalMoney));
            GameManager.MoneyChange(0f);
        }
    }

    public float TimeScale
    {
        get => Time.timeScale;
        set
        {
            GameManager.SetTimeScale(Math.Clamp(value, 0f, MaxTimeScale));
            OnPropertyChanged(nameof(TimeScale));
        }
    }

    public bool IsHandActive
    {
        get => Ui?.isHandActive ?? false;
        set { if (Ui != null) Ui.isHandActive = value; }
    }

    public bool IsHandAlwaysActive
    {
        get => Ui?.isHandAlwaysActive ?? false;
        set => Ui?.SrIsHandAlwaysActive(value);
    }

    /// <summary>Reads the stored scale, which a write does not change (the write scales the picture only).</summary>
    public float HandScale
    {
        get => Ui?.handScale ?? 1f;
        set => Ui?.SrHandScale(Math.Clamp(value, 0f, MaxHandScale));
    }

    public int HandIndex
    {
        get => Ui?.handIndex ?? 1;
        set => Ui?.SrHandIndex(value);
    }

    public float HandRotation
    {
        get => Ui?.handRotation ?? 0f;
        set => Ui?.SrHandRotation(Math.Clamp(value, 0f, MaxHandRotation));
    }
}
