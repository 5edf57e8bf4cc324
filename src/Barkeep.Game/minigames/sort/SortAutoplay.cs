namespace Barkeep.Game;

/// <summary>
/// Plays the sort level as a player would: once the tray is in and the hint read, it presses on a drink it sees on
/// the tray, slides the finger so that the drink (held above the finger) comes over the shelf of its kind, waits for
/// that shelf to light up and lets go. With mistakes it first drops one drink on a shelf of another kind, so the drink
/// flies back to the tray.
/// </summary>
public sealed class SortAutoplay : MiniGameAutoplay
{
    /// <summary>Frames a player takes to read the hint once the tray is in, and to look again after letting go.</summary>
    public const int ReadFrames = 30, LookFrames = 8;
    /// <summary>Frames of the slide from the tray to the shelf, then of holding still over it.</summary>
    public const int MoveFrames = 16, SettleFrames = 4;
    /// <summary>Frames a held drink may stay unlit over its shelf before the run is stopped as stalled.</summary>
    public const int StallFrames = 240;

    int _wait = ReadFrames;
    int _frames, _grabFrames;
    bool _missed;
    SortSlot? _target;
    Vector2 _from;

    protected override AutoplayPointer? Decide(MiniGameSystem system, Camera camera)
    {
        if (system is not SortSystem sort || sort.state != SortSystem.State.Ingame) return IsHeld ? Release() : null;
        if (_wait > 0)
        {
            _wait--;
            return IsHeld ? Release() : null;
        }
        if (!IsHeld)
        {
            _target = null;
            _grabFrames = 0;
            return NextDrink(sort, camera) is { } at ? Hold(at) : null;
        }
        var drink = sort.draggingObject;
        if (drink == null)
        {
            if (++_grabFrames > 3)
                throw new InvalidOperationException($"autoplay: the press at {Pointer.Position} picked no drink of {sort} (under the finger: {Under(sort, camera)})");
            return Hold(Pointer.Position);
        }
        bool miss = MakesMistakes && !_missed;
        if (_target == null)
        {
            _target = sort.sortSlots.FirstOrDefault(s => (s.slotType == drink.slotType) != miss)
                ?? throw new InvalidOperationException($"autoplay: {sort} has no shelf for a {drink.slotType} drink");
            _from = Pointer.Position;
            _frames = 0;
        }
        var aim = MustSee(sort, camera, AimPoint(sort, _target), $"the {_target.slotType} shelf");
        var finger = aim - new Vector2(0f, sort.touchDifference * Screen.height);
        if (finger.Y < 1f) throw new InvalidOperationException($"autoplay: the finger for the {_target.slotType} shelf of {sort} would be below the window ({finger})");
        _frames++;
        float k = Easing.Evaluate(Ease.InOutSine, Math.Min(1f, _frames / (float)MoveFrames));
        var at2 = Vector2.Lerp(_from, finger, k);
        if (_frames < MoveFrames + SettleFrames) return Hold(at2);
        bool lit = _target.highLightObjects.Any(r => r != null && r.enabled);
        if (lit || (miss && _frames >= MoveFrames + 3 * SettleFrames))
        {
            if (miss) _missed = true;
            _wait = LookFrames;
            return Release();
        }
        if (_frames > MoveFrames + StallFrames)
            throw new InvalidOperationException($"autoplay: the {drink.slotType} drink of {sort} held over its shelf never lit it (drink at {drink.transform.position}, under the finger: {Under(sort, camera)})");
        return Hold(at2);
    }

    /// <summary>The middle of the space over a slot's shelf: its own collider on the slots' layer (not a drink placed on it).</summary>
    static Vector3 AimPoint(SortSystem sort, SortSlot slot)
    {
        var t = slot.transform;
        for (int i = 0; i < t.childCount; i++)
            if ((sort.slotObjectLayer & (1 << t.GetChild(i).gameObject.layer)) != 0 && t.GetChild(i).GetComponent<BoxCollider>() is { } c)
                return c.transform.TransformPoint(c.center);
        return t.position;
    }

    /// <summary>Where on the screen a free drink on the tray shows and a press picks one; null while none does.</summary>
    static Vector2? NextDrink(SortSystem sort, Camera camera)
    {
        foreach (var o in sort.sortObjects)
        {
            if (!o.gameObject.activeInHierarchy || o.isPlaced || o.isDragging || o.IsAnimating || o.boxCollider == null) continue;
            var centre = o.boxCollider.transform.TransformPoint(o.boxCollider.center);
            if (ScreenPoint(camera, centre) is not { } p) continue;
            if (Physics.Raycast(camera.ScreenPointToRay(new Vector3(p.X, p.Y, 0f)), out var hit, SortSystem.RayLength, sort.sortObjectLayer)
                && hit.collider.GetComponentInParent<SortObject>() is { isPlaced: false, isDragging: false } under && !under.IsAnimating)
                return p;
        }
        return null;
    }

    static string Under(SortSystem sort, Camera camera)
    {
        var p = Input.mousePosition;
        return Physics.Raycast(camera.ScreenPointToRay(p), out var hit, SortSystem.RayLength) ? hit.collider.name : "nothing";
    }
}
