namespace Barkeep.Game;

/// <summary>
/// The hint that comes back when the player has held nothing for a while and fades away as soon as they hold again.
/// Its pictures' and texts' colours are recorded when the level starts, given back when it shows, and run down to
/// transparent black over <see cref="FadeTime"/> seconds, one physics step at a time, when it hides.
/// </summary>
public sealed class HugeMouthHint
{
    public const float FadeTime = 0.75f;

    readonly Behaviour _owner;
    public GameObject? tutorial;
    public Graphic[] tutorialImages = Array.Empty<Graphic>();
    public Graphic[] tutorialTexts = Array.Empty<Graphic>();
    public readonly List<Color32> tutorialImagesColors = new();
    public readonly List<Color32> tutorialTextsColors = new();
    public float hintTime = 5f;
    /// <summary>Starts at the hint time, so the hint shows at once the first time the finger is up.</summary>
    public float tutorialTimer = 5f;
    public bool isHidingTutorial;

    public HugeMouthHint(Behaviour owner) => _owner = owner;

    public bool IsShown => tutorial != null && tutorial.activeSelf;

    public void RecordColors()
    {
        tutorialImagesColors.Clear();
        tutorialTextsColors.Clear();
        foreach (var g in tutorialImages) tutorialImagesColors.Add(g.color);
        foreach (var g in tutorialTexts) tutorialTextsColors.Add(g.color);
    }

    /// <summary>One frame: idle time shows the hint, a held finger hides it.</summary>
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
        for (int i = 0; i < tutorialImages.Length && i < tutorialImagesColors.Count; i++) tutorialImages[i].color = tutorialImagesColors[i];
        for (int i = 0; i < tutorialTexts.Length && i < tutorialTextsColors.Count; i++) tutorialTexts[i].color = tutorialTextsColors[i];
        tutorial!.SetActive(true);
    }

    /// <summary>Starts the fade-out unless one runs or the hint is hidden already.</summary>
    public void Hide()
    {
        if (isHidingTutorial || tutorial == null || !tutorial.activeSelf) return;
        isHidingTutorial = true;
        tutorialTimer = 0f;
        _owner.StartCoroutine(FadeOut());
    }

    IEnumerator<object?> FadeOut()
    {
        float t = 0f;
        while (t < FadeTime)
        {
            t += Time.fixedDeltaTime;
            float k = Mathf.Clamp01(t / FadeTime);
            for (int i = 0; i < tutorialImages.Length && i < tutorialImagesColors.Count; i++) tutorialImages[i].color = Color.Lerp(tutorialImagesColors[i], Color.Clear, k);
            for (int i = 0; i < tutorialTexts.Length && i < tutorialTextsColors.Count; i++) tutorialTexts[i].color = Color.Lerp(tutorialTextsColors[i], Color.Clear, k);
            yield return new WaitForSeconds(Time.fixedDeltaTime);
        }
        tutorial?.SetActive(false);
        tutorialTimer = 0f;
        isHidingTutorial = false;
    }
}
