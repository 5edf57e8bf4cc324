using System.Collections;

namespace Barkeep.Game;

/// <summary>
/// One glass of a tequila row: a shot glass that the stream fills, or (in the bomb level) a beer that a dropped shot
/// falls into. It counts once: whatever fills it first marks it filled, and it tells its level so.
/// </summary>
public sealed class TeqGlass : Behaviour, ITequilaShotGlass, IPourFillable
{
    public const string JumpTrigger = "Jump";
    /// <summary>How long the glass's machine stays on after a fill (long enough for its hop).</summary>
    public const float AnimatorTime = 1f;
    public const float ShotFallTime = 0.5f, ShotLandsAfter = 0.38f, MixTime = 0.3f;
    /// <summary>How long a missed shot tumbles before it is put away.</summary>
    public const float DroppedShotTime = 3f;

    public TequilaSystem? tequilaSystem;
    public Transform? glassModelTransform;
    public Animator? animator;
    /// <summary>The glass's liquid: hidden while the glass is empty.</summary>
    public MeshRenderer? liquidMesh;
    public bool isFilled { get; set; }
    /// <summary>The splash of a fill.</summary>
    public ParticleSystem? particle;
    public ParticleSystem? pfx_Spark;
    public RingBurst? pfx_Ring;
    /// <summary>Bomb level: the shot glass that falls into this beer (hidden until then).</summary>
    public Transform? tequilaGlass;

    /// <summary>The colour of the sparks and the ring, and the liquid's material.</summary>
    public void InitGlass(Color32 color, Material? liquidMaterial)
    {
        if (pfx_Spark != null)
        {
            pfx_Spark.startColor = color;
            pfx_Spark.startColorMax = Color.White;
        }
        if (pfx_Ring != null) pfx_Ring.color = color;
        if (liquidMesh != null && liquidMaterial != null) LiquidTint.Apply(liquidMesh, liquidMaterial);
    }

    /// <summary>The stream reached the glass.</summary>
    public void PourHit() => FillGlass();

    /// <summary>The stream fills the glass: it hops, shows its tequila and counts, once.</summary>
    public void FillGlass()
    {
        if (isFilled) return;
        Hop();
        liquidMesh?.gameObject.SetActive(true);
        isFilled = true;
        tequilaSystem?.OnGlassFilled(this);
        particle?.Play();
        Celebrate();
    }

    /// <summary>A shot from the stack lands in the beer: counted at once, the shot falls in and the beer takes the mix's colour.</summary>
    public void FillGlassWithTequilaShot(Vector3 from, Color mixedColor)
    {
        if (isFilled) return;
        EnableAnimatorForAWhile();
        liquidMesh?.gameObject.SetActive(true);
        isFilled = true;
        tequilaSystem?.OnGlassFilled(this);
        if (tequilaGlass != null) StartCoroutine(ShotFallsIn(from, mixedColor));
    }

    IEnumerator ShotFallsIn(Vector3 from, Color mixedColor)
    {
        var shot = tequilaGlass!;
        shot.gameObject.SetActive(true);
        shot.position = from;
        var start = shot.localPosition;
        float t = 0f;
        bool landed = false;
        Color startMain = default, startHighlight = default;
        float mix = 0f;
        while (t < ShotFallTime || (landed && mix < MixTime))
        {
            t += Time.deltaTime;
            shot.localPosition = Vector3.Lerp(start, Vector3.Zero, Mathf.Clamp01(t / ShotFallTime));
            if (!landed && t > ShotLandsAfter)
            {
                landed = true;
                animator?.SetTrigger(JumpTrigger);
                particle?.Play();
                Celebrate();
                if (liquidMesh != null)
                {
                    startMain = liquidMesh.material.color;
                    startHighlight = LiquidTint.Highlight(liquidMesh.material);
                }
            }
            else if (landed && liquidMesh != null)
            {
                mix += Time.deltaTime;
                float k = Mathf.Clamp01(mix / MixTime);
                LiquidTint.Set(liquidMesh.material, Color.Lerp(startMain, mixedColor, k), Color.Lerp(startHighlight, mixedColor, k));
            }
            yield return null;
        }
    }

    /// <summary>A shot that missed the beer's middle: it drops from the stack onto the rim and tumbles off.</summary>
    public void DropTequilaGlass(Collider at, Vector3 from)
    {
        if (tequilaGlass == null) return;
        var shot = tequilaGlass;
        shot.position = from;
        shot.gameObject.SetActive(true);
        var body = shot.GetComponent<Rigidbody>() ?? shot.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = false;
        body.mass = 0.1f;
        body.velocity = new Vector3(Random.Range(-0.5f, 0.5f), -1f, Random.Range(-0.5f, 0.5f));
        Tweens.DelayedCall(DroppedShotTime, () =>
        {
            if (!shot.IsDestroyed) shot.gameObject.SetActive(false);
        });
    }

    void Hop()
    {
        EnableAnimatorForAWhile();
        animator?.SetTrigger(JumpTrigger);
    }

    void EnableAnimatorForAWhile()
    {
        if (animator == null) return;
        animator.enabled = true;
        Tweens.DelayedCall(AnimatorTime, () =>
        {
            if (!animator.IsDestroyed) animator.enabled = false;
        });
    }

    void Celebrate()
    {
        pfx_Spark?.Play();
        pfx_Ring?.Play();
    }
}
