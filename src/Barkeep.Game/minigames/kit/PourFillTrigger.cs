namespace Barkeep.Game;

/// <summary>A vessel that fills while pour particles hit it.</summary>
public interface IPourFillable
{
    /// <summary>Called once per frame in which the pour reaches the vessel.</summary>
    void PourHit();
}

/// <summary>
/// Sits on a pour's particle system: a drop that hits an object tagged "Glass" fills the vessel on it (or on a parent),
/// at most once per frame, so the fill speed does not depend on how many drops land.
/// </summary>
public sealed class PourFillTrigger : Behaviour
{
    public const string GlassTag = "Glass";

    /// <summary>When set, every hit on a glass fills this vessel; otherwise the vessel found on the hit object.</summary>
    public IPourFillable? target;

    int _lastFrame = -1;
    IPourFillable? _lastTarget;

    protected override void OnParticleCollision(GameObject other)
    {
        if (!other.CompareTag(GlassTag)) return;
        var vessel = target ?? other.GetComponentInParent<IPourFillable>();
        if (vessel == null) return;
        if (_lastFrame == Time.frameCount && ReferenceEquals(_lastTarget, vessel)) return;
        _lastFrame = Time.frameCount;
        _lastTarget = vessel;
        vessel.PourHit();
    }
}
