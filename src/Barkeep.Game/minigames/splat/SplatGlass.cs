namespace Barkeep.Game;

/// <summary>
/// One shot glass on the colour splat grid. It fills once, when the bottle passes over it: it hops, shows its
/// liquid and splashes; at the end of the level every glass hops again in a wave.
/// </summary>
public sealed class SplatGlass : Behaviour
{
    public const string JumpTrigger = "Jump";

    public Animator? animator;
    /// <summary>Hidden until the glass is filled.</summary>
    public MeshRenderer? liquidMesh;
    public bool isFilled;
    /// <summary>The splash of a fill.</summary>
    public ParticleSystem? particle;
    public ParticleSystem? pfx_Spark;
    public ParticleSystem? pfx_Ring;

    /// <summary>The sparks and the ring take the level's colour; the liquid its material.</summary>
    public void InitGlass(Color32 color, Material? liquidMaterial)
    {
        if (pfx_Spark != null) pfx_Spark.startColor = color;
        if (pfx_Ring != null) pfx_Ring.startColor = color;
        if (particle != null) particle.startColor = color;
        if (liquidMesh == null || liquidMaterial == null) return;
        var m = liquidMaterial.Clone();
        m.smoothness = liquidMesh.material.smoothness;
        // A touch of glow so the poured colour reads bright from above.
        if (m.emission == Color.Black) m.emission = m.color * 0.18f;
        liquidMesh.material = m;
    }

    /// <summary>Fills the glass; false when it was already full.</summary>
    public bool FillGlass()
    {
        if (isFilled) return false;
        animator?.SetTrigger(JumpTrigger);
        liquidMesh?.gameObject.SetActive(true);
        isFilled = true;
        particle?.Play();
        pfx_Spark?.Play();
        pfx_Ring?.Play();
        return true;
    }

    /// <summary>The finale's hop.</summary>
    public void JumpGlass()
    {
        animator?.SetTrigger(JumpTrigger);
        particle?.Play();
    }
}
