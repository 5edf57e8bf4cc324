namespace Barkeep.Game;

/// <summary>The shot glass on the table: it fills while the bottle's pour hits it.</summary>
public sealed class ShotCup : Behaviour, IPourFillable
{
    /// <summary>Seconds of continuous hits that fill the glass: a third of a second.</summary>
    public const float FillPerSecond = 3f;

    /// <summary>The liquid mesh, scaled in height from its bottom.</summary>
    public Transform? liquidTransform;
    public float liquidLevel;

    public void IncreaseLiquidLevel()
    {
        if (liquidTransform == null) return;
        if (!liquidTransform.gameObject.activeSelf) liquidTransform.gameObject.SetActive(true);
        liquidLevel += FillPerSecond * Time.deltaTime;
        liquidTransform.localScale = new Vector3(1f, Mathf.Clamp01(liquidLevel), 1f);
    }

    /// <summary>Empty, for the next pour.</summary>
    public void Empty()
    {
        liquidLevel = 0f;
        if (liquidTransform != null) liquidTransform.localScale = new Vector3(1f, 0f, 1f);
    }

    public void PourHit() => IncreaseLiquidLevel();
}
