namespace Barkeep.Game;

/// <summary>
/// Plays the cocktail level through the pointer alone, as a player would: once per frame, before the frame runs, it
/// looks at the level's stage, projects the shovel, bottles, glass, shaker and garnishes to the screen through the
/// viewing camera, and decides where the finger is and whether it is down. It reads the amount label on the glass to
/// let go at the wanted amount. When no level wants the finger it taps the listed screen buttons (play, continue, an
/// ad's close). It plays perfectly unless given <see cref="AutoplayMistakes"/>.
/// </summary>
public sealed class Autoplayer
{
    /// <summary>Units past the band (or short of it) for the over-pour and short-pour mistakes.</summary>
    public const float MistakeUnits = 4f;
    /// <summary>Pixels the finger travels per frame while shaking, and frames per stroke.</summary>
    public const float ShakeStrokePixels = 45f;
    public const int ShakeStrokeFrames = 5;

    enum Hold { None, Ice, Pour, Shake }
    enum StepPhase { Pick, Pour, Done }

    /// <summary>One bottle to pour: to a label amount, or until the glass is full.</summary>
    readonly record struct PourStep(BottleColor colour, float target, bool fill);

    public AutoplayMistakes Mistakes { get; set; }
    /// <summary>
    /// A cocktail stage to stop at: once the level waits for the finger in it, the autoplayer lets go for good and the
    /// stage's view stays on screen (for screenshots of each stage).
    /// </summary>
    public CocktailStages? StopAt { get; set; }
    public bool Stopped { get; private set; }
    /// <summary>A screen to stop at: once it shows, the autoplayer lets go for good (for screenshots of it).</summary>
    public AutoplayScreen? StopAtScreen { get; set; }
    public AutoplayButtons Buttons { get; }
    /// <summary>The mistakes actually made in the level being played (a level may leave no room for one).</summary>
    public AutoplayMistakes MistakesMade { get; private set; }
    /// <summary>Taps on screen buttons so far, by button name (for logs and tests).</summary>
    public IReadOnlyList<string> PressedButtons => _pressedButtons;

    bool _held, _releaseNext;
    Vector2 _pos;
    Hold _hold;
    int _shakeFrame;

    List<PourStep>? _plan;
    int _step;
    StepPhase _phase;
    bool _garnishChosen;

    readonly List<string> _pressedButtons = new();

    /// <summary>An autoplayer that watches the rewarded videos every screen offers (VIP levels, multipliers, keys, boxes).</summary>
    public static Autoplayer WatchingVideos(AutoplayMistakes mistakes = AutoplayMistakes.None) =>
        new(mistakes, new AutoplayButtons(AutoplayButtons.WithVideos)) { WatchesVideos = true };

    /// <summary>It watches the rewarded videos it is offered, each to its end.</summary>
    public bool WatchesVideos { get; private init; }

    public Autoplayer(AutoplayMistakes mistakes = AutoplayMistakes.None, AutoplayButtons? buttons = null)
    {
        Mistakes = mistakes;
        Buttons = buttons ?? new AutoplayButtons();
    }

    /// <summary>
    /// For the window: an autoplayer the desktop loop feeds instead of the mouse, once per frame before the frame runs
    /// (<c>autoplayer.Feed()</c> in place of reading the mouse).
    /// </summary>
    public static Autoplayer Attach(AutoplayMistakes mistakes = AutoplayMistakes.None, CocktailStages? stopAt = null, AutoplayScreen? stopAtScreen = null,
        bool watchVideos = false)
    {
        if (stopAtScreen is { } screen) Debug.Log($"Autoplay stops at the {screen} screen");
        Debug.Log($"Autoplay on{(mistakes == AutoplayMistakes.None ? "" : ", mistakes: " + mistakes)}{(stopAt is { } s ? ", stopping at " + s : "")}");
        var autoplayer = watchVideos ? WatchingVideos(mistakes) : new Autoplayer(mistakes);
        autoplayer.StopAt = stopAt;
        autoplayer.StopAtScreen = stopAtScreen;
        return autoplayer;
    }

    /// <summary>Decides this frame's finger and hands it to the engine's input, the path every host uses.</summary>
    public AutoplayPointer Feed()
    {
        var p = Decide();
        Input.Feed(p.Held, p.Position);
        // Told to stop at the debug options, it opens them with their key as a tester would.
        if (StopAtScreen == AutoplayScreen.DebugOptions && !Stopped && DebugOptions.IsOn)
        {
            _debugKeyHeld = !_debugKeyHeld;
            Input.FeedKey(DebugOptionsPanel.ToggleKey, _debugKeyHeld);
        }
        return p;
    }

    bool _debugKeyHeld;

    /// <summary>Where the finger is for the coming frame.</summary>
    public AutoplayPointer Decide()
    {
        if (_releaseNext)
        {
            _releaseNext = false;
            _held = false;
            return Pointer;
        }
        if (!Stopped && StopAtScreen is { } screen && IsShown(screen))
        {
            Stopped = true;
            Debug.Log($"autoplay: stopped at the {screen} screen");
        }
        if (Stopped) { _held = false; return Pointer; }
        if (CloseInGameShop() || OpenChest() || TapKeyBubble()) return Pointer;
        if (PlayMiniGame() is { } finger) return finger;
        var cm = CocktailManager.HasInstance ? CocktailManager.Instance : null;
        if (!Stopped && StopAt is { } stop && cm is { isInputAvailable: true } && cm.cocktailStage == stop)
        {
            Stopped = true;
            Debug.Log($"autoplay: stopped at {stop}; {Describe()}");
        }
        if (Stopped) { _held = false; return Pointer; }
        var cam = ViewCamera();
        if (cm != null && cam != null && PlayLevel(cm, cam)) return Pointer;
        if (_held) { Let(); return Pointer; }
        if (ButtonToPress() is { } button) Tap(button);
        return Pointer;
    }

    AutoplayPointer Pointer => new(_held, _pos);

    /// <summary>The in-game shop before a minigame: a tap on the clear area above its row closes it.</summary>
    bool CloseInGameShop()
    {
        if (!InGameShopManager.IsClickAvailable || !InGameShopManager.HasInstance) return false;
        var shop = InGameShopManager.Instance!;
        if (shop.inGameShopCanvas is not { activeInHierarchy: true } || shop.layoutOverlayRectTransform == null) return false;
        var row = shop.layoutOverlayRectTransform.GetScreenRect();
        var at = new Vector2(Screen.width * 0.5f, MathF.Min(Screen.height - 2f, (row.y + row.height + Screen.height) * 0.5f));
        var hits = EventSystem.RaycastAll(at);
        if (hits.Count == 0 || hits[0].gameObject?.GetComponent<InGameShopLayoutInput>() == null)
            throw new InvalidOperationException($"autoplay: the in-game shop is open but ({at.X:0}, {at.Y:0}) does not hit the area round its row");
        Tap(at);
        return true;
    }

    /// <summary>
    /// The screen has opened. A stop is taken the frame it opens, before the autoplayer could act on it; its opening
    /// motion then plays out on its own while the host lets the view settle.
    /// </summary>
    static bool IsShown(AutoplayScreen screen) => screen switch
    {
        AutoplayScreen.ChestRoom => ChestManager.HasInstance && ChestManager.Instance!.chestUnlockObject is { activeInHierarchy: true },
        AutoplayScreen.ThemeProgress => ProcessManager.HasInstance && ProcessManager.Instance!.themeProgressPanel is { activeInHierarchy: true },
        AutoplayScreen.InGameShop => InGameShopManager.IsClickAvailable,
        AutoplayScreen.GiftBox => ProcessManager.HasInstance && ProcessManager.Instance!.giftBoxObject is { activeInHierarchy: true },
        AutoplayScreen.FeatureCard => ProcessManager.HasInstance && ProcessManager.Instance!.endProcessPanel is { activeInHierarchy: true },
        AutoplayScreen.Offer => ProcessManager.HasInstance && ProcessManager.Instance!.inGameRewardedOverlay is { activeInHierarchy: true },
        AutoplayScreen.TipBox => ProcessManager.HasInstance && ProcessManager.Instance!.tipBoxPanel is { activeInHierarchy: true },
        // Fresh: its free boxes are up and none is open yet.
        AutoplayScreen.SurpriseBoxes => SurpriseBoxArrival.Showing is { IsFreeOpened: false } a && a.getButtons.All(b => b.interactable),
        AutoplayScreen.DebugOptions => DebugOptionsPanel.IsShown,
        // Opened in the chain, after a tip box.
        AutoplayScreen.BarBase => BaseManager.HasInstance && BaseManager.IsTipBoxCloseAvailable && BaseManager.Instance!.IsOpen,
        _ => false,
    };

    /// <summary>The chest room with keys left: a tap on the first closed chest.</summary>
    bool OpenChest()
    {
        if (_held || !ChestManager.HasInstance) return false;
        var chests = ChestManager.Instance!;
        if (chests.chestUnlockObject is not { activeInHierarchy: true } || chests.chestKeyClaimCount <= 0) return false;
        foreach (var chest in chests.chests)
        {
            if (!chest.isClickAvailable || chest.transform.localScale.X < 0.99f) continue;
            var at = ((RectTransform)chest.transform).GetScreenRect().center;
            var hits = EventSystem.RaycastAll(at);
            if (hits.Count == 0 || hits[0].gameObject != chest.gameObject) continue;
            Tap(at);
            return true;
        }
        return false;
    }

    /// <summary>A key drifting over the level: a tap where it is now (the level does not see that press).</summary>
    bool TapKeyBubble()
    {
        if (_held || !ChestManager.HasInstance || ChestManager.Instance!.bubbleRectTransform is not { } bubble) return false;
        if (!bubble.gameObject.activeInHierarchy || bubble.GetComponent<ChestBubble>() is not { isBubbleClickAvailable: true } || bubble.localScale.X < 0.99f) return false;
        var at = bubble.GetScreenRect().center;
        if (at.X < 1f || at.Y < 1f || at.X > Screen.width - 1f || at.Y > Screen.height - 1f) return false;
        Tap(at);
        return true;
    }

    MiniGameSystem? _miniGame;
    MiniGameAutoplay? _miniGameStrategy;

    /// <summary>The minigame level on screen plays through its kind's strategy; null when none wants the finger.</summary>
    AutoplayPointer? PlayMiniGame()
    {
        var mg = MiniGameSystem.Current;
        if (mg == null || mg.IsDestroyed || !mg.isActiveAndEnabled || mg.IsEndRaised || !mg.isStarted)
        {
            _miniGame = null;
            _miniGameStrategy = null;
            return null;
        }
        if (!ReferenceEquals(mg, _miniGame))
        {
            _miniGame = mg;
            _miniGameStrategy = MiniGameKinds.For(mg.LevelType)?.autoplay();
            if (_miniGameStrategy != null) _miniGameStrategy.Mistakes = Mistakes;
            else Debug.LogError($"autoplay: no strategy plays {mg.LevelType}");
        }
        if (_miniGameStrategy?.Next(mg) is not { } p) return null;
        _held = p.Held;
        _pos = p.Position;
        return p;
    }

    /// <summary>
    /// Where the finger is and what lies under it, nearest first, for the message of a level that does not end.
    /// </summary>
    public string Describe()
    {
        var sb = new System.Text.StringBuilder($"finger {(_held ? "down" : "up")} at ({_pos.X:0.#}, {_pos.Y:0.#}), holding {_hold}");
        if (MiniGameSystem.Current is { IsDestroyed: false } mg) sb.Append($"; minigame {mg}");
        foreach (var c in Camera.allCameras)
            sb.Append($"; camera {c.gameObject.name} at {c.transform.position} turned {c.transform.eulerAngles} fov {c.fieldOfView} near {c.nearClipPlane} far {c.farClipPlane}{(c == Camera.main ? " (main)" : "")}");
        if ((MiniGameSystem.Current is { IsDestroyed: false, _camera: { } mgCam } && mgCam.isActiveAndEnabled ? mgCam : Camera.main) is { } cam)
        {
            var hits = Physics.RaycastAll(cam.ScreenPointToRay(new Vector3(_pos, 0f)), cam.farClipPlane, Physics.AllLayers);
            if (Physics.Raycast(cam.ScreenPointToRay(new Vector3(_pos, 0f)), out var first, cam.farClipPlane, Physics.AllLayers))
                sb.Append($"; first hit {Path(first.collider.transform)} at {first.distance:0.###}");
            sb.Append("; under it: ").Append(hits.Length == 0 ? "nothing" : string.Join(", ", hits.Take(6).Select(h => $"{Path(h.collider.transform)} at {h.distance:0.###}")));
        }
        if (CocktailManager.HasInstance && CocktailManager.Instance!.cocktailStage == CocktailStages.SelectingDecor)
            foreach (var h in CocktailManager.Instance.currentLevelDecorationHolderControllers)
            {
                sb.Append($"; garnish {h.decorationType} at {h.decorationTransform?.position} active {h.decorationTransform?.gameObject.activeInHierarchy}");
                foreach (var c in h.transform.gameObject.GetComponentsInChildren<Collider>(true))
                    sb.Append($" [{Path(c.transform)} {c.GetType().Name} centre {c.bounds.center} size {c.bounds.size} enabled {c.enabled} live {c.gameObject.activeInHierarchy} trigger {c.isTrigger} tap {c.GetComponentInParent<DecorationOnPointerDown>() != null}]");
            }
        return sb.ToString();
    }

    static string Path(Transform t) => t.parent == null ? t.gameObject.name : Path(t.parent) + "/" + t.gameObject.name;

    static Camera? ViewCamera()
    {
        var cams = Camera.allCameras;
        return cams.Count == 0 ? null : cams[^1];
    }

    // ----- finger -----

    void Tap(Vector2 at)
    {
        _pos = at;
        _held = true;
        _releaseNext = true;
        _hold = Hold.None;
    }

    void Press(Vector2 at, Hold hold)
    {
        _pos = at;
        _held = true;
        _hold = hold;
    }

    void Let()
    {
        _held = false;
        _hold = Hold.None;
    }

    // ----- the cocktail level -----

    /// <summary>Plays the level's current stage; false when the level does not want the finger now.</summary>
    bool PlayLevel(CocktailManager cm, Camera cam)
    {
        var stage = cm.cocktailStage;
        if (stage is CocktailStages.Start or CocktailStages.Finish)
        {
            // Between levels: forget the last plan, the next order may reuse the same record.
            _plan = null;
            _garnishChosen = false;
            if (_hold != Hold.None) { Let(); return true; }
            return false;
        }
        if (!cm.isInputAvailable)
        {
            if (_hold == Hold.None) return false;
            // The level took the finger away: a bottle ended by a full glass, the shovel emptied, the shaking done.
            if (_hold == Hold.Pour && _phase == StepPhase.Pour) _phase = StepPhase.Done;
            Let();
            return true;
        }
        switch (stage)
        {
            case CocktailStages.PuttingIce: Ice(cm, cam); return true;
            case CocktailStages.TakingBottles: TakeBottle(cm, cam); return true;
            case CocktailStages.PuttingDrinkInGlass: PourIntoGlass(cm, cam); return true;
            case CocktailStages.PuttingDrinkInShaker:
                if (_held) Let();
                else Tap(Inside(ScreenPoint(cam, cm.shakerTransform?.position ?? Vector3.Zero) ?? ScreenCentre));
                return true;
            case CocktailStages.ShakingShaker: Shake(cm, cam); return true;
            case CocktailStages.SelectingDecor: PickGarnish(cm, cam); return true;
            default: return false;
        }
    }

    void Ice(CocktailManager cm, Camera cam)
    {
        if (_hold == Hold.Ice) return; // keep tipping until the shovel is empty
        var at = cm.iceShovelTransform?.position ?? cm.glassTransform?.position ?? Vector3.Zero;
        Press(Inside(ScreenPoint(cam, at) ?? ScreenCentre), Hold.Ice);
    }

    void TakeBottle(CocktailManager cm, Camera cam)
    {
        if (_held) { Let(); return; }
        var plan = Plan(cm);
        if (_phase == StepPhase.Done) NextStep();
        if (_step >= plan.Count) return; // nothing left to pour; the glass stage ends on its own
        TapBottle(cm, cam, plan[_step]);
    }

    void NextStep()
    {
        _step++;
        _phase = StepPhase.Pick;
    }

    void TapBottle(CocktailManager cm, Camera cam, PourStep step)
    {
        ICocktailBottle? bottle = null;
        foreach (var b in cm.CurrentLevelBottles)
            if (b.bottleColorEnum == step.colour && b.isAvailable) { bottle = b; break; }
        if (bottle == null)
        {
            Debug.LogWarning($"autoplay: no {step.colour} bottle on the counter, skipping it");
            NextStep();
            return;
        }
        // The level takes the nearest bottle under the finger, so the tap must land on this one inside the window.
        Tap(TapPointOn(cam, bottle.transform, $"the {step.colour} bottle", CocktailManager.RayLength, Physics.DefaultRaycastLayers));
        _phase = StepPhase.Pour;
    }

    void PourIntoGlass(CocktailManager cm, Camera cam)
    {
        var plan = Plan(cm);
        bool pouringThis = _phase == StepPhase.Pour && _step < plan.Count && cm._takenBottleColorEnum == plan[_step].colour;
        if (!pouringThis)
        {
            // The bottle in hand is done but stayed in hand (short, over or wrong): take the next one, or put it back.
            if (_held) { Let(); return; }
            if (_phase == StepPhase.Done) NextStep();
            if (_step < plan.Count) { TapBottle(cm, cam, plan[_step]); return; }
            if (BackButtonCentre(cm) is { } back) { Tap(back); return; }
            plan.Add(new PourStep(cm._takenBottleColorEnum, 0f, true));
            _phase = StepPhase.Pour;
            return;
        }
        var step = plan[_step];
        if (_hold != Hold.Pour)
        {
            Press(FreePressPoint(cm, cam), Hold.Pour);
            return;
        }
        // A full glass only counts once the finger lets go, so a fill stops when the glass starts to spill.
        if (step.fill ? cm.IsOverflowing || cm.TotalDrinkRate >= CocktailManager.LevelMaxTotalDrinkRate : PouredAmount(cm) >= step.target)
        {
            Let();
            _phase = StepPhase.Done;
            return;
        }
        SteerOverGlass(cm);
    }

    /// <summary>The amount the glass label shows for the bottle in hand; the glass's fill when the label shows none.</summary>
    static float PouredAmount(CocktailManager cm)
    {
        if (cm.glassController is GlassController { glassCurrentLiquidText: { } label } && label.gameObject.activeInHierarchy
            && IsOrdered(cm, cm._takenBottleColorEnum)
            && int.TryParse(label.text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var shown))
            return shown;
        // A bottle outside the order always reads 0 on the label; judge by the liquid instead.
        return MathF.Ceiling(cm.CurrentDrinkRate * (cm.currentLevelData?.glassMaxCapacity ?? 1f));
    }

    static bool IsOrdered(CocktailManager cm, BottleColor colour)
    {
        foreach (var o in cm.currentLevelDrinkBottleColorings) if (o.bottleColor == colour) return true;
        return false;
    }

    /// <summary>
    /// Watches the held bottle's stream and drags the bottle sideways until the stream comes down over the middle of
    /// the glass: the drop nearest the rim's height tells where the stream crosses it.
    /// </summary>
    void SteerOverGlass(CocktailManager cm)
    {
        if (cm._takenHeldBottleList.Count == 0 || cm._takenHeldBottleList[^1] is not BottleController { liquidParticleDragInput: { } stream }) return;
        if (cm.glassTransform is not { } glass) return;
        // The glass's colliders together: the middle of their span and the height of the rim.
        float left = float.PositiveInfinity, right = float.NegativeInfinity, rim = glass.position.Y;
        foreach (var c in glass.gameObject.GetComponentsInChildren<Collider>())
        {
            var b = c.bounds;
            left = MathF.Min(left, b.min.X);
            right = MathF.Max(right, b.max.X);
            rim = MathF.Max(rim, b.max.Y);
        }
        float middle = left <= right ? (left + right) / 2f : glass.position.X;
        // Steer by where a drop leaving the spout now will come down through the rim's height: the drops already in
        // the air left it a fifth of a second ago, and steering by them swings the bottle to and fro.
        var spout = stream.transform.position;
        var v = stream.transform.forward * stream.startSpeed;
        float g = -Physics.gravity.Y * stream.gravityModifier, drop = spout.Y - rim;
        if (drop <= 0f || g <= 0f) return;
        float t = (v.Y + MathF.Sqrt(v.Y * v.Y + 2f * g * drop)) / g;
        float miss = middle - (spout.X + v.X * t);
        if (MathF.Abs(miss) < 0.005f) return;
        float dx = Math.Clamp(miss / CocktailManager.DragInputMultiplier, -15f, 15f);
        _pos = new Vector2(Math.Clamp(_pos.X + dx, 1f, Screen.width - 1f), _pos.Y);
    }

    /// <summary>A point to hold the finger on while pouring: on no bottle and off the back button.</summary>
    Vector2 FreePressPoint(CocktailManager cm, Camera cam)
    {
        float w = Screen.width, h = Screen.height;
        Span<Vector2> candidates = stackalloc Vector2[]
        {
            Inside(ScreenPoint(cam, cm.glassTransform?.position ?? Vector3.Zero) ?? new Vector2(w * 0.5f, h * 0.5f)),
            new(w * 0.5f, h * 0.3f), new(w * 0.5f, h * 0.7f), new(w * 0.15f, h * 0.5f), new(w * 0.85f, h * 0.5f),
        };
        foreach (var p in candidates)
        {
            if (BackButtonCentre(cm) is not null && cm.bottleBackButtonRectTransform!.ContainsScreenPoint(p)) continue;
            var ray = cam.ScreenPointToRay(new Vector3(p, 0f));
            if (Physics.Raycast(ray, out var hit, CocktailManager.RayLength) && hit.collider.gameObject.GetComponentInParent<ICocktailBottle>() is { isAvailable: true })
                continue;
            return p;
        }
        return candidates[1];
    }

    static Vector2? BackButtonCentre(CocktailManager cm)
    {
        var button = cm.bottleBackButtonRectTransform;
        if (button == null || !button.gameObject.activeInHierarchy) return null;
        var r = button.GetScreenRect();
        if (r.width <= 0f || r.height <= 0f) return null;
        var centre = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
        if (!OnScreen(centre)) throw new InvalidOperationException($"autoplay: the bottle's back button shows outside the window, at {centre}");
        return centre;
    }

    void Shake(CocktailManager cm, Camera cam)
    {
        if (_hold != Hold.Shake)
        {
            var at = ScreenPoint(cam, cm.shakerTransform?.position ?? Vector3.Zero) ?? ScreenCentre;
            // Room for a full stroke either way.
            float room = ShakeStrokePixels * ShakeStrokeFrames;
            at.Y = Math.Clamp(at.Y, room + 1f, Math.Max(room + 1f, Screen.height - room - 1f));
            Press(Inside(at), Hold.Shake);
            _shakeFrame = 0;
            return;
        }
        // Up for a stroke, down for a stroke, starting upwards from the press point.
        int phase = _shakeFrame++ / ShakeStrokeFrames % 4;
        float dir = phase is 0 or 3 ? 1f : -1f;
        _pos.Y += dir * ShakeStrokePixels;
    }

    void PickGarnish(CocktailManager cm, Camera cam)
    {
        if (_held) { Let(); return; }
        var holders = cm.currentLevelDecorationHolderControllers;
        if (holders.Count == 0) return;
        int wanted = cm.currentLevelDecorationType;
        ICocktailGarnish pick = holders[0];
        bool found = false;
        if (Mistakes.HasFlag(AutoplayMistakes.WrongGarnish))
            foreach (var h in holders)
                if (h.decorationType != wanted) { pick = h; found = true; break; }
        if (found) MistakesMade |= AutoplayMistakes.WrongGarnish;
        else
            foreach (var h in holders)
                if (h.decorationType == wanted) { pick = h; break; }
        if (!_garnishChosen) Debug.Log($"autoplay: garnish {pick.decorationType} (ordered {wanted})");
        _garnishChosen = true;
        // Only the garnish's own tap box selects it, not the stand it sits in.
        Tap(TapPointOn(cam, pick.transform, $"the {pick.decorationType} garnish", cam.farClipPlane, Physics.AllLayers,
            accept: c => c.GetComponentInParent<DecorationOnPointerDown>() is { } tap && ReferenceEquals(tap.Holder, pick)));
    }

    // ----- the pour plan -----

    List<PourStep> Plan(CocktailManager cm)
    {
        if (_plan != null) return _plan;
        _step = 0;
        _phase = StepPhase.Pick;
        MistakesMade = AutoplayMistakes.None;
        var level = cm.currentLevelData;
        var order = cm.currentLevelDrinkBottleColorings;
        var plan = new List<PourStep>(order.Length + 1);
        foreach (var o in order) plan.Add(new PourStep(o.bottleColor, o.colorWantedAmount, false));
        if (level == null) return _plan = plan;

        float capacity = level.glassMaxCapacity, gap = level.colorAmountGap;
        int levelNo = GameManager.Level;
        BottleColor? wrong = null;
        foreach (var b in cm.CurrentLevelBottles)
            if (!IsOrdered(cm, b.bottleColorEnum)) { wrong = b.bottleColorEnum; break; }

        int ordered = plan.Count;
        bool needsFill = false;
        if (Mistakes.HasFlag(AutoplayMistakes.WrongBottle) && wrong is { } w && ordered > 0)
        {
            plan[ordered - 1] = new PourStep(w, 0f, true);
            ordered--;
            MistakesMade |= AutoplayMistakes.WrongBottle;
        }
        int overAt = -1;
        if (Mistakes.HasFlag(AutoplayMistakes.OverPour) && ordered > 0)
        {
            var (_, max) = CocktailRules.Band(plan[0].target, gap, capacity, levelNo);
            float others = 0f;
            for (int i = 1; i < ordered; i++) others += plan[i].target;
            // Over the band but short of a full glass (a full glass ends the stage early); level 1 has no top.
            if (max + MistakeUnits + others < capacity * CocktailManager.LevelMaxTotalDrinkRate - 1f)
            {
                plan[0] = plan[0] with { target = max + MistakeUnits };
                overAt = 0;
                MistakesMade |= AutoplayMistakes.OverPour;
            }
        }
        if (Mistakes.HasFlag(AutoplayMistakes.ShortPour) && ordered > 0)
        {
            int at = overAt == 0 ? ordered - 1 : 0;
            if (at != overAt)
            {
                var (min, _) = CocktailRules.Band(plan[at].target, gap, capacity, levelNo);
                float target = min - MistakeUnits >= 1f ? min - MistakeUnits : Math.Max(1f, MathF.Floor(min / 2f));
                if (target < min)
                {
                    plan[at] = plan[at] with { target = target };
                    needsFill = true;
                    MistakesMade |= AutoplayMistakes.ShortPour;
                }
            }
        }
        // A short ingredient is never judged, so the stage only ends with a full glass.
        if (needsFill && !MistakesMade.HasFlag(AutoplayMistakes.WrongBottle))
            plan.Add(new PourStep(wrong ?? plan[0].colour, 0f, true));
        Debug.Log("autoplay plan: " + string.Join(", ", plan.Select(s => s.fill ? $"{s.colour} to the brim" : $"{s.colour} {s.target}")));
        return _plan = plan;
    }

    // ----- aiming -----

    static Vector2 ScreenCentre => new(Screen.width / 2f, Screen.height / 2f);

    /// <summary>Where a world point shows on the screen; null when it is behind the camera.</summary>
    static Vector2? ScreenPoint(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        if (p.Z <= 0f) return null;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// A screen point whose ray through the camera hits the target's colliders first: the centres of its colliders; with
    /// <paramref name="search"/>, then a grid over the part of the window each collider covers (a garnish at the edge of
    /// the view shows only in part), then a grid over the whole window; when none hits, its own point as seen. What counts as a hit is the target's colliders
    /// unless <paramref name="accept"/> says otherwise.
    /// </summary>
    static Vector2 PointOn(Camera cam, Transform target, Vector3 fallback, float distance, int layers, bool search = false, Func<Collider, bool>? accept = null)
    {
        accept ??= c => c.transform.IsChildOf(target);
        var colliders = target.gameObject.GetComponentsInChildren<Collider>();
        foreach (var c in colliders)
            if (ScreenPoint(cam, c.bounds.center) is { } p && (!search || OnScreen(p)) && Hits(cam, p, accept, distance, layers)) return p;
        if (!search) return ScreenPoint(cam, fallback) ?? ScreenCentre;
        const int Samples = 12;
        foreach (var c in colliders)
        {
            // The part of the window the collider's box covers, searched on a grid.
            var b = c.bounds;
            float left = float.PositiveInfinity, right = float.NegativeInfinity, bottom = float.PositiveInfinity, top = float.NegativeInfinity;
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? b.min.X : b.max.X, (k & 2) == 0 ? b.min.Y : b.max.Y, (k & 4) == 0 ? b.min.Z : b.max.Z);
                if (ScreenPoint(cam, corner) is not { } q) continue;
                left = MathF.Min(left, q.X); right = MathF.Max(right, q.X);
                bottom = MathF.Min(bottom, q.Y); top = MathF.Max(top, q.Y);
            }
            left = MathF.Max(left, 1f); right = MathF.Min(right, Screen.width - 1f);
            bottom = MathF.Max(bottom, 1f); top = MathF.Min(top, Screen.height - 1f);
            if (!(left <= right && bottom <= top)) continue;
            for (int j = 0; j <= Samples; j++)
                for (int i = 0; i <= Samples; i++)
                {
                    var p = new Vector2(left + (right - left) * i / Samples, bottom + (top - bottom) * j / Samples);
                    if (Hits(cam, p, accept, distance, layers)) return p;
                }
        }
        // The boxes' bounds may not show where the target is drawn: look over the whole window.
        const float Pitch = 32f;
        for (float y = Pitch / 2f; y < Screen.height; y += Pitch)
            for (float x = Pitch / 2f; x < Screen.width; x += Pitch)
                if (Hits(cam, new Vector2(x, y), accept, distance, layers)) return new Vector2(x, y);
        return ScreenPoint(cam, fallback) ?? ScreenCentre;
    }

    /// <summary>
    /// A point inside the window whose ray hits the target first, as a player's tap would; the autoplayer stops with
    /// what lies under the finger when there is none, since a player could not make that tap either.
    /// </summary>
    Vector2 TapPointOn(Camera cam, Transform target, string what, float distance, int layers, Func<Collider, bool>? accept = null)
    {
        accept ??= c => c.transform.IsChildOf(target);
        var p = PointOn(cam, target, target.position, distance, layers, search: true, accept);
        if (OnScreen(p) && Hits(cam, p, accept, distance, layers)) return p;
        throw new InvalidOperationException($"autoplay: {what} cannot be tapped inside the window ({Screen.width}x{Screen.height}); {Describe()}");
    }

    /// <summary>The point moved inside the window.</summary>
    static Vector2 Inside(Vector2 p) => new(Math.Clamp(p.X, 1f, Math.Max(1f, Screen.width - 1f)), Math.Clamp(p.Y, 1f, Math.Max(1f, Screen.height - 1f)));

    static bool OnScreen(Vector2 p) => p.X >= 1f && p.Y >= 1f && p.X <= Screen.width - 1f && p.Y <= Screen.height - 1f;

    static bool Hits(Camera cam, Vector2 p, Func<Collider, bool> accept, float distance, int layers) =>
        Physics.Raycast(cam.ScreenPointToRay(new Vector3(p, 0f)), out var hit, distance, layers) && accept(hit.collider);

    // ----- screen buttons -----

    Vector2? ButtonToPress()
    {
        // The engine keeps the enabled buttons listed as they are switched, so this looks at them every frame.
        // A video button is pressed only once a video is ready; until then the screen waits (or its free way is taken).
        var skip = AdManager.IsRewardedVideoAvailable() ? null : AutoplayButtons.VideoNames;
        // A run that watches videos lets each play to its reward before closing it.
        if (WatchesVideos && AdManager.Network is LocalAdNetwork { IsRewardedVideoPlaying: true }) return null;
        if (Buttons.FindPressable(Button.allEnabled, skip) is not { } found) return null;
        _pressedButtons.Add(found.button.gameObject.name);
        Debug.Log($"autoplay: pressing {found.button.gameObject.name}");
        return found.centre;
    }
}
