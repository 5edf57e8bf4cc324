namespace Barkeep.Game;

/// <summary>The combo text on a level's canvas: it pops on every hit and shrinks away when the combo breaks.</summary>
public sealed class ComboBadge : Behaviour
{
    public Text? text;

    public bool IsShown => gameObject.activeSelf;

    /// <summary>Shows <paramref name="label"/> in <paramref name="color"/>, popping from one scale to another.</summary>
    public void Show(string label, Color color, float popFrom = 0.75f, float popTo = 0.85f, float popTime = 0.1f)
    {
        if (text != null)
        {
            text.text = label;
            text.color = color;
        }
        gameObject.SetActive(true);
        transform.KillTweens();
        transform.localScale = new Vector3(popFrom);
        transform.ScaleTo(popTo, popTime);
    }

    /// <summary>The combo broke: the text turns <paramref name="color"/>, then shrinks to nothing and hides.</summary>
    public void Break(Color color, float delay, float duration)
    {
        transform.KillTweens();
        if (text != null) text.color = color;
        if (!IsShown) return;
        transform.ScaleTo(0f, duration).SetDelay(delay).OnComplete(() =>
        {
            if (!IsDestroyed) gameObject.SetActive(false);
        });
    }

    public void Hide()
    {
        transform.KillTweens();
        gameObject.SetActive(false);
    }
}
