namespace Barkeep.Game;

/// <summary>
/// A hint that comes back after the player has held nothing for a while and fades away as soon as they hold: its
/// pictures' and texts' colours are recorded when the level is enabled, restored when the hint shows again, and run
/// down to transparent black over <see cref="FadeTime"/> seconds, one physics step at a time, when it hides.
/// The level calls <see cref="Update"/> from the states that allow a hint.
/// </summary>
public sealed class TutorialFade
{
    public const float FadeTime = 0.75f;

    readonly Behaviour _owner;
    public GameObject? tutorial;
    public Graphic[] images = Array.Empty<Graphic>();
    public Graphic[] texts = Array.Empty<Graphic>();
    public readonly List<Color32> tutorialImagesColors = new();
    public readonly List<Color32> tutorialTextsColors = new();

    public float hintTime = 5f;
    public float tutorialTimer = 5f;
    public bool isHidingTutorial;

    public TutorialFade(Behaviour owner) => _owner = owner;

    public bool IsShown => tutorial != null && tutorial.activeSelf;

    /// <summary>Records the colours the hint is shown with (when the level is enabled).</summary>
    public void RecordColors()
    {
        tutorialImagesColors.Clear();
        tutorialTextsColors.Clear();
        foreach (var g in images) tutorialImagesColors.Add(g.color);
        foreach (var g in texts) tutorialTextsColors.Add(g.color);
    }

    /// <summary>One frame of the hint: idle time shows it, a held pointer hides it.</summary>
    public void Update(bool held, float deltaTime)
    {
        if (isHidingTutorial || tutorial == null) return;
        if (!tutorial.activeSelf)
        {
            tutorialTimer = held ? 0f : tutorialTimer + deltaTime;
            if (tutorialTimer > hintTime) Show();
        }
        else if (held) Hide();
    }

    void Show()
    {
        for (int i = 0; i < images.Length && i < tutorialImagesColors.Count; i++) images[i].color = tutorialImagesColors[i];
        for (int i = 0; i < texts.Length && i < tutorialTextsColors.Count; i++) texts[i].color = tutorialTextsColors[i];
        tutorial!.SetActive(true);
    }

    /// <summary>Starts the fade-out unless one runs.</summary>
    public void Hide()
    {
        if (isHidingTutorial || tutorial == null) return;
        isHidingTutorial = true;
        tutorialTimer = 0f;
        _owner.StartCoroutine(FadeOut());
    }

    IEnumerator<object?> FadeOut()
    {
        // One physics step of fade for every physics step of time that passed, whatever the frame rate: a wait of a
        // step each would round up to whole frames and stretch the fade.
        float t = 0f, due = 0f;
        while (t < FadeTime)
        {
            due += Time.deltaTime;
            float step = MathF.Max(Time.fixedDeltaTime, 1e-4f);
            while (due >= step && t < FadeTime)
            {
                due -= step;
                t += step;
            }
            float k = Mathf.Clamp01(t / FadeTime);
            for (int i = 0; i < images.Length && i < tutorialImagesColors.Count; i++) images[i].color = Color.Lerp(tutorialImagesColors[i], Color.Clear, k);
            for (int i = 0; i < texts.Length && i < tutorialTextsColors.Count; i++) texts[i].color = Color.Lerp(tutorialTextsColors[i], Color.Clear, k);
            if (t < FadeTime) yield return null;
        }
        tutorial?.SetActive(false);
        tutorialTimer = 0f;
        isHidingTutorial = false;
    }
}
