namespace Barkeep.Game;

/// <summary>
/// The splashes of a glass that slides on a counter. Reaching the finish at the far end, it sloshes beer onto the
/// desk and over its rim; falling into a dead zone, it splashes over the rim with a failure buzz. Each splash is left
/// where it happened (it stays in the level, not on the glass) and shows once per slide: the level puts both back on
/// the glass when it brings the next one.
/// </summary>
public sealed class BeerGlassesTequilaShot : Behaviour
{
    public const string FinishTag = "Finish";

    public GameObject? deskParticle;
    public GameObject? beerGlassEdgeParticle;
    /// <summary>Where a splash stays once it leaves the glass: the level's own object, so it goes with the level.</summary>
    public Transform? levelRoot;

    readonly Dictionary<GameObject, (Transform parent, Vector3 position, Quaternion rotation)> _homes = new();

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.collider);

    void Touch(Collider other)
    {
        if (other.CompareTag(FinishTag))
        {
            if (deskParticle == null || deskParticle.activeSelf) return;
            Splash(beerGlassEdgeParticle);
            Splash(deskParticle);
        }
        else if (other.CompareTag(BeerGlass.DeadZoneTag))
        {
            if (beerGlassEdgeParticle == null || beerGlassEdgeParticle.activeSelf) return;
            HapticManager.CallHaptic(HapticType.Failure);
            Splash(beerGlassEdgeParticle);
        }
    }

    void Splash(GameObject? particle)
    {
        if (particle == null) return;
        if (!_homes.ContainsKey(particle) && particle.transform.parent is { } parent)
            _homes[particle] = (parent, particle.transform.localPosition, particle.transform.localRotation);
        particle.transform.SetParent(levelRoot, true);
        particle.SetActive(true);
        particle.GetComponent<ParticleSystem>()?.Play();
    }

    /// <summary>Both splashes back on the glass, hidden, for the next slide.</summary>
    public void ResetSplashes()
    {
        foreach (var (p, home) in _homes)
        {
            if (p.IsDestroyed || home.parent.IsDestroyed) continue;
            p.SetActive(false);
            p.transform.SetParent(home.parent, false);
            p.transform.localPosition = home.position;
            p.transform.localRotation = home.rotation;
        }
    }
}
