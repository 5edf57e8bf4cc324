using System.Collections;

namespace Barkeep.Game;

/// <summary>
/// A row of step icons a level ticks off one by one: each icon's first child is the correct mark, its second the wrong
/// mark. A completed icon swells and settles back.
/// </summary>
public sealed class StepProgress : Behaviour
{
    public const float PunchScale = 1.25f;
    public const float PunchHalfTime = 0.25f;

    public GameObject[] stepIcons = Array.Empty<GameObject>();
    public int currentStepNo;

    static StepProgress? _stepProgress;

    /// <summary>The stored instance, or the first one found in the scene.</summary>
    public static StepProgress? Instance
    {
        get
        {
            if (_stepProgress == null || _stepProgress.IsDestroyed) _stepProgress = FindObjectOfType<StepProgress>();
            return _stepProgress;
        }
    }

    protected override void Awake() => _stepProgress = this;

    protected override void OnDestroy()
    {
        if (_stepProgress == this) _stepProgress = null;
    }

    /// <summary>Shows one icon per step, marks cleared.</summary>
    public void InitSystem(int totalProgressCount)
    {
        currentStepNo = 0;
        for (int i = 0; i < stepIcons.Length; i++)
        {
            var icon = stepIcons[i];
            icon.SetActive(i < totalProgressCount);
            icon.transform.localScale = Vector3.One;
            SetMarks(icon, false, false);
        }
    }

    /// <summary>Marks the current step as correct or wrong and moves on; past the last icon nothing happens.</summary>
    public void CompleteStep(bool isCorrect)
    {
        if (currentStepNo >= stepIcons.Length) return;
        var icon = stepIcons[currentStepNo];
        SetMarks(icon, isCorrect, !isCorrect);
        if (isActiveAndEnabled) StartCoroutine(Punch(icon.transform));
        currentStepNo++;
    }

    static void SetMarks(GameObject icon, bool correct, bool wrong)
    {
        var t = icon.transform;
        if (t.childCount > 0) t.GetChild(0).gameObject.SetActive(correct);
        if (t.childCount > 1) t.GetChild(1).gameObject.SetActive(wrong);
    }

    static IEnumerator Punch(Transform icon)
    {
        for (float timer = 0f; timer < PunchHalfTime; timer += Time.deltaTime)
        {
            icon.localScale = new Vector3(Mathf.Lerp(1f, PunchScale, timer / PunchHalfTime));
            yield return WaitForEndOfFrame.Instance;
        }
        for (float timer = 0f; timer < PunchHalfTime; timer += Time.deltaTime)
        {
            icon.localScale = new Vector3(Mathf.Lerp(PunchScale, 1f, timer / PunchHalfTime));
            yield return WaitForEndOfFrame.Instance;
        }
        icon.localScale = Vector3.One;
    }

    protected override void Update()
    {
        // A desktop test aid, only with the debug options on.
        if (DebugOptions.IsOn && Input.GetKeyDown(KeyCode.S)) CompleteStep(currentStepNo % 2 == 0);
    }
}
