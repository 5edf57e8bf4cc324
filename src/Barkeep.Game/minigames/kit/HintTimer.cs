namespace Barkeep.Game;

/// <summary>
/// Shows a hint once the player has done nothing for a while: idle time grows by the frame time; past the delay the
/// hint fades in, once, until the player acts again.
/// </summary>
public sealed class HintTimer
{
    public const float FadeTime = 0.3f;

    public float delay;
    public float timer;
    public bool isShown;

    public HintTimer(float delay) => this.delay = delay;

    /// <summary>Advances the idle time; true on the frame the hint should appear.</summary>
    public bool Tick(float deltaTime)
    {
        if (isShown) return false;
        timer += deltaTime;
        if (timer <= delay) return false;
        isShown = true;
        return true;
    }

    /// <summary>The player acted: the idle time starts again and the hint may show again later.</summary>
    public void Reset()
    {
        timer = 0f;
        isShown = false;
    }

    /// <summary>Shows a hint object fading in (through its canvas group when it has one).</summary>
    public static void FadeIn(GameObject? hint)
    {
        if (hint == null) return;
        hint.SetActive(true);
        var group = hint.GetComponent<CanvasGroup>();
        if (group == null) return;
        Tweens.Kill(group);
        group.alpha = 0f;
        group.FadeTo(1f, FadeTime);
    }

    public static void Hide(GameObject? hint)
    {
        if (hint == null) return;
        var group = hint.GetComponent<CanvasGroup>();
        if (group != null) Tweens.Kill(group);
        hint.SetActive(false);
    }
}
