namespace Barkeep.Game;

/// <summary>
/// A shelf slot of the sort level: drinks of its kind are placed on it, each kind of slot stacking them its own way.
/// While a matching drink hovers over it, its highlight renderers light up.
/// </summary>
public class SortSlot : Behaviour
{
    public enum SlotType
    {
        Tequila = 0,
        Whisky = 1,
        Martini = 2,
        Beer = 3,
    }

    /// <summary>How long a placed drink takes to each point of its way onto the shelf.</summary>
    public const float PlaceTime = 0.35f, EnterTime = 0.3f;

    public MeshRenderer[] highLightObjects = Array.Empty<MeshRenderer>();
    public SlotType slotType;

    public virtual void SetHighLight(bool show)
    {
        foreach (var r in highLightObjects)
            if (r != null) r.enabled = show;
    }

    /// <summary>Takes a drink of this slot's kind: it can no longer be picked; each kind adds its stacking.</summary>
    public virtual void PlaceObject(SortObject sortObject) => sortObject.HideSelectionCollider();

    /// <summary>Puts a drink under <paramref name="parent"/> and moves it to a spot there, upright in the parent's frame.</summary>
    protected static Tweener<Vector3> MoveInto(SortObject o, Transform parent, Vector3 localPosition, float duration)
    {
        var t = o.transform;
        Tweens.Kill(t);
        t.SetParent(parent, true);
        t.LocalRotateQuaternionTo(Quaternion.Identity, duration).SetEase(Ease.OutCubic);
        return t.LocalMoveTo(localPosition, duration).SetEase(Ease.OutCubic);
    }

    /// <summary>Moves a drink to a point's position and rotation in the world (the way in, before it is put in place).</summary>
    protected static Tweener<Vector3> MoveTo(SortObject o, Transform point, float duration)
    {
        var t = o.transform;
        Tweens.Kill(t);
        t.RotateQuaternionTo(point.rotation, duration).SetEase(Ease.OutCubic);
        return t.MoveTo(point.position, duration).SetEase(Ease.OutCubic);
    }

    /// <summary>The drink arrived in its place: its sparkle and the success buzz.</summary>
    protected static void Landed(SortObject o, bool buzz)
    {
        if (o.IsDestroyed) return;
        o.pfx_OnPlace?.Play();
        if (buzz) HapticManager.CallHaptic(HapticType.Success);
    }
}
