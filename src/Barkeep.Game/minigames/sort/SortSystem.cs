namespace Barkeep.Game;

/// <summary>
/// The sort level. A tray of mixed drinks slides onto the bar; the player drags each drink onto the shelf slot of its
/// own kind. A drink let go anywhere else flies back onto the tray. When every drink is placed an effect plays and the
/// level ends as a success; the completion screen pays it a flat amount. There is no in-game shop before it, so its
/// play does not wait for the input gate: it runs once the level has started.
/// </summary>
public sealed class SortSystem : MiniGameSystem
{
    public enum State
    {
        WaitToStart = 0,
        BringTray = 1,
        Ingame = 2,
        LevelCompleted = 3,
        Transition = 4,
    }

    public const float TrayWait = 1f, TraySlide = 1f;
    /// <summary>From the last drink placed to the completion effect, and from the effect to the level's end (real time).</summary>
    public const float CompleteDelay = 1f, EndDelay = 1f;
    public const float RayLength = 100f;
    /// <summary>Share of the way to the finger a dragged drink covers per second (times the frame time, at most all).</summary>
    public const float DragFollow = 15f;
    public const float DropBackTime = 0.25f;
    /// <summary>The safety net starts after this much play and takes back drinks farther than this from the drop point.</summary>
    public const float SafetyNetStart = 1f, SafetyNetDistance = 2f;

    public State state;

    public int sortObjectLayer, dragObjectLayer, slotObjectLayer;

    public Transform? sortObjectsParent, tray, dragDropPoint;
    public ParticleSystem? pfx_LevelCompleted;

    /// <summary>The scene's own drinks, replaced by the level record's.</summary>
    public List<SortSlot.SlotType> cupTypes = new() { SortSlot.SlotType.Tequila, SortSlot.SlotType.Whisky, SortSlot.SlotType.Martini, SortSlot.SlotType.Beer };
    public List<SortSlot> sortSlots = new();
    public List<SortObject> sortObjects = new();

    public SortObject? draggingObject;
    public int totalPlacedObjectCount;

    /// <summary>A dragged drink is held this share of the screen height above the finger, so the finger does not hide it.</summary>
    public float touchDifference = 0.2f;

    public GameObject? tutorial;
    public Graphic[] tutorialImages = Array.Empty<Graphic>();
    public Graphic[] tutorialTexts = Array.Empty<Graphic>();
    public float hintTime = 5f;
    public readonly TutorialFade hint;

    float _playTime;
    int _drinkCount;

    public SortSystem() => hint = new TutorialFade(this);

    public override GameLevelType LevelType => GameLevelType.Sort;
    public override string StateName => state.ToString();
    protected override bool WaitsForInputGate => false;

    protected override void ResetOnEnable()
    {
        hint.tutorialTimer = 5f;
        hint.isHidingTutorial = false;
    }

    protected override void StartSystem()
    {
        isStarted = true;
        hint.tutorial = tutorial;
        hint.images = tutorialImages;
        hint.texts = tutorialTexts;
        hint.hintTime = hintTime;
        hint.RecordColors();
        tutorial?.SetActive(false);
        SetAllHighLights(false);
        state = State.Ingame;

        sortObjects.Clear();
        if (sortObjectsParent != null)
            for (int i = 0; i < sortObjectsParent.childCount; i++)
                if (sortObjectsParent.GetChild(i).GetComponent<SortObject>() is { } o) sortObjects.Add(o);

        if (LevelManager.HasInstance && CurrentRecord<SortLevelData>() is { } record) cupTypes = new List<SortSlot.SlotType>(record.cupTypes);

        // Records are checked at load to fit the tray; a scene that lists more kinds than it has drinks still ends.
        _drinkCount = Math.Min(cupTypes.Count, sortObjects.Count);
        for (int i = 0; i < sortObjects.Count; i++)
        {
            var o = sortObjects[i];
            if (i < cupTypes.Count)
            {
                o.sortSystem = this;
                o.slotType = cupTypes[i];
                o.ShowSelectedMesh();
                o.gameObject.SetActive(true);
            }
            else o.gameObject.SetActive(false);
        }
        BringTray();
    }

    void BringTray()
    {
        state = State.BringTray;
        Tweens.DelayedCall(TrayWait, () =>
        {
            if (IsDestroyed) return;
            if (tray == null) { TrayArrived(); return; }
            tray.LocalMoveXTo(0f, TraySlide).SetEase(Ease.Linear).OnComplete(() => { if (!IsDestroyed) TrayArrived(); });
        }, ignoreTimeScale: true);
    }

    void TrayArrived()
    {
        state = State.Ingame;
        // Past the hint's delay: it shows at once.
        hint.tutorialTimer = 5f;
    }

    protected override void StateUpdate()
    {
        _playTime += Time.deltaTime;
        if (state == State.Ingame)
        {
            hint.Update(Held, Time.deltaTime);
            DragControl();
        }
        else if (state == State.LevelCompleted) hint.Hide();
        SafetyNet();
    }

    // ----- dragging -----

    /// <summary>The ray the dragged drink follows: through the finger, raised by <see cref="touchDifference"/> of the screen.</summary>
    Ray RaisedRay(Camera cam)
    {
        var p = Input.mousePosition;
        return cam.ScreenPointToRay(new Vector3(p.X, p.Y + touchDifference * Screen.height, 0f));
    }

    void DragControl()
    {
        var cam = _camera;
        if (cam == null) return;
        if (Held && draggingObject == null)
        {
            if (Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out var hit, RayLength, sortObjectLayer)
                && hit.collider.GetComponentInParent<SortObject>() is { isDragging: false, isPlaced: false } o && !o.IsAnimating)
            {
                HapticManager.CallHaptic(HapticType.LightImpact);
                draggingObject = o;
                o.isDragging = true;
                if (o._rigidBody != null) o._rigidBody.isKinematic = true;
            }
        }
        else if (Held && draggingObject != null)
        {
            var ray = RaisedRay(cam);
            var t = draggingObject.transform;
            // The drink's middle follows the point, so the whole glass shows where the finger means it to go.
            if (Physics.Raycast(ray, out var plane, RayLength, dragObjectLayer))
                t.position = Vectors.Lerp(t.position, plane.point - draggingObject.MiddleOffset, Mathf.Clamp01(DragFollow * Time.deltaTime));
            if (SlotUnder(ray) is { } slot && slot.slotType == draggingObject.slotType)
            {
                slot.SetHighLight(true);
                return;
            }
        }
        else if (!Held && draggingObject != null)
        {
            var o = draggingObject;
            if (SlotUnder(RaisedRay(cam)) is { } slot && slot.slotType == o.slotType)
            {
                slot.PlaceObject(o);
                o.isDragging = false;
                o.isPlaced = true;
                draggingObject = null;
                totalPlacedObjectCount++;
                if (totalPlacedObjectCount == _drinkCount)
                {
                    state = State.Transition;
                    Tweens.DelayedCall(CompleteDelay, () => { if (!IsDestroyed) LevelCompleted(); }, ignoreTimeScale: true);
                }
            }
            else
            {
                DropDraggingObject();
                draggingObject = null;
            }
        }
        SetAllHighLights(false);
    }

    SortSlot? SlotUnder(Ray ray) =>
        Physics.Raycast(ray, out var hit, RayLength, slotObjectLayer) ? hit.collider.transform.parent?.GetComponent<SortSlot>() : null;

    /// <summary>Sends the dragged drink back onto the tray: it flies to the drop point at a random turn and falls from there.</summary>
    public void DropDraggingObject()
    {
        var o = draggingObject;
        if (o == null) return;
        if (o._rigidBody != null)
        {
            o._rigidBody.velocity = Vector3.Zero;
            o._rigidBody.isKinematic = true;
        }
        o.isDragging = false;
        if (o.IsAnimating) return;
        HapticManager.CallHaptic(HapticType.Failure);
        if (dragDropPoint == null) return;
        dragDropPoint.localRotation = Rotation.Euler(Random.Range(-360, 360), Random.Range(-360, 360), Random.Range(-360, 360));
        var t = o.transform;
        t.RotateQuaternionTo(dragDropPoint.rotation, DropBackTime).SetEase(Ease.OutCubic);
        t.MoveTo(dragDropPoint.position, DropBackTime).SetEase(Ease.OutCubic).OnComplete(() =>
        {
            if (o.IsDestroyed) return;
            if (o._rigidBody != null) o._rigidBody.isKinematic = false;
            o.isPlaced = false;
            o.isDragging = false;
        });
    }

    /// <summary>A drink knocked off the tray (neither dragged nor placed, far from the drop point) is put back on it.</summary>
    void SafetyNet()
    {
        if (_playTime <= SafetyNetStart || dragDropPoint == null) return;
        var home = dragDropPoint.position;
        foreach (var o in sortObjects)
        {
            if (o.isDragging || o.isPlaced || !o.gameObject.activeSelf) continue;
            var p = o.transform.position;
            float dx = p.X - home.X, dy = p.Y - home.Y;
            if (dx * dx + dy * dy <= SafetyNetDistance * SafetyNetDistance) continue;
            Tweens.Kill(o.transform);
            o.transform.position = home;
            o.transform.rotation = dragDropPoint.rotation;
            if (o._rigidBody != null)
            {
                o._rigidBody.velocity = Vector3.Zero;
                o._rigidBody.angularVelocity = Vector3.Zero;
            }
        }
    }

    void SetAllHighLights(bool show)
    {
        foreach (var s in sortSlots) s.SetHighLight(show);
    }

    // ----- the end -----

    void LevelCompleted()
    {
        SetAllHighLights(false);
        state = State.LevelCompleted;
        Debug.Log("Level Completed!");
        pfx_LevelCompleted?.Play();
        EndLevel(EndDelay);
    }
}
