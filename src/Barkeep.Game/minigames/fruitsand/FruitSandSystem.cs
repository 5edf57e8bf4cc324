/*
 * Runs the juicing level as a state machine with two drivers: StateUpdate does the per-frame work
 * of waiting, pressing and being hurt, while tween callbacks, a delayed call and the two fruit
 * buttons carry it through the rest. A hold brings the bowl and opens the choice; a button sets
 * fruitSlotType and starts pressing; a release past the threshold, or the delay after a hurt,
 * counts the fruit and leads to the next choice or to the end. The shared fruitPressRate drives
 * the hand's pose, the fruit's cut and the counting test, and stays as it is until the used fruit
 * has gone. The stains form a ring that is reused for as long as juice flows.
 */
namespace Barkeep.Game;

/// <summary>
/// The juicing level: a bowl is brought in on a hold, the player picks one of the order's two fruits, and holding
/// presses it down the grater while juice sprays into the bowl and onto the counter. Letting go past the press
/// threshold counts the fruit; pressing on to the end hurts the hand, and the fruit still counts a moment later. The
/// level ends once both sides of the order are juiced. It keeps no score: the completion screen pays a flat amount.
/// </summary>
public sealed class FruitSandSystem : MiniGameSystem
{
    public enum State
    {
        WaitToStart = 0,
        BringingBowl = 1,
        SelectingFruit = 2,
        BringingFruit = 3,
        PressingFruit = 4,
        ChangingFruit = 5,
        HandHurt = 6,
        Completed = 7,
        Transition = 8,
    }

    /// <summary>
    /// The numbers are indexes into FruitHand.fruits and recipeSprites, so reordering or inserting
    /// a value means reordering both arrays. Inside this class the plain name Fruit means this
    /// enum, which is why the fruit component is written with its full name.
    /// </summary>
    public enum Fruit
    {
        Banana = 0,
        Peach = 1,
        Carrot = 2,
        Kiwi = 3,
        StarFruit = 4,
        Cucumber = 5,
    }

    public enum FruitSlotType
    {
        Left = 0,
        Right = 1,
    }

    /// <summary>One side of the order: a fruit and how many of it.</summary>
    public sealed class Order
    {
        public Fruit fruit;
        /// <summary>
        /// With 0 the side counts as done from the start: it shows "X0", its button cannot be
        /// pressed and it gets no tick.
        /// </summary>
        public int amount;
    }

    /// <summary>The level camera's rig: it follows a pose and shakes while the grater bites.</summary>
    public sealed class CameraSystem
    {
        public Transform? _transform;
        public Animator? _animator;
        public Transform? cp_Start;
        public Transform? cp_Trimming;
        public Transform? targetPoint;
        /// <summary>
        /// Share of the remaining gap closed per second of frame time: at 15 and a frame of 1/60 s,
        /// a quarter of the gap goes each frame.
        /// </summary>
        public float lerpSpeed = 15f;
    }

    public const string ShakeParameter = "Shake";
    public const float JuiceRate = 50f;
    public const float HandFollowSpeed = 10f;
    public const float HurtFollowSpeed = 15f;
    /// <summary>
    /// The press advances only while the hand is this close to its target pose. The target moves on
    /// with the press, so a hand that lags behind holds the press back until it catches up.
    /// </summary>
    public const float CatchUpDistance = 0.05f;
    /// <summary>
    /// Matches the nominal length of the hurt flash: three flashes of 0.15 s red and 0.15 s in the
    /// skin's own colours make 0.9 s.
    /// </summary>
    public const float HurtCountDelay = 0.9f;
    public const float CompletedDelay = 1.5f;

    public State state;
    public FruitSlotType fruitSlotType;
    public Order orderLeft = new() { fruit = Fruit.Banana, amount = 2 };
    public Order orderRight = new() { fruit = Fruit.Kiwi, amount = 2 };
    public int leftJuicedFruitCount;
    public int rightJuicedFruitCount;
    /// <summary>
    /// Progress of the current press, 0..1. It survives a release below the threshold and the whole
    /// hurt state, and goes back to 0 when a fruit is picked or has been taken away.
    /// </summary>
    public float fruitPressRate;
    /// <summary>
    /// Runs parallel to stainPoolSpriteRenderer: the same index means the same stain in both, so
    /// they must be filled and cleared together.
    /// </summary>
    public readonly List<Transform> stainPool = new();
    public readonly List<StainSprite> stainPoolSpriteRenderer = new();
    /// <summary>
    /// Starts at -1 because PlaceStain steps forward before it uses the number, which makes stain 0
    /// the first one placed.
    /// </summary>
    public int currentStainNo = -1;
    public float stainTimer;
    public bool tutorialShowedBefore;

    // Designer-set values.
    public float fruitPressSpeed = 1f;
    /// <summary>
    /// The rate must be above this, not equal to it, for a fruit to count. At 0.55 and a press
    /// speed of 1, that takes a little over 0.55 s of contact with the grater.
    /// </summary>
    public float cutLimitThreshold = 0.55f;
    public float stainFrequency = 0.1f;
    public byte stainOpacity = 90;
    public float hintTime = 5f;

    // Designer-set references.
    public Transform? bowl;
    public Transform? bowlHand;
    public Bowl? bowlScript;
    public FruitHand? fruitHand;
    public ParticleSystem? pfx_Juice;
    public ParticleSystem? pfx_JuiceBowl;
    public ParticleSystem? pfx_Success;
    public ParticleSystem? pfx_Fail;
    public ParticleSystem? pfx_LevelCompleted;
    public GameObject? inGamePanel;
    public GameObject? selectionPanel;
    public Image? recipeLeftImage;
    public Text? recipeLeftText;
    public Image? recipeRightImage;
    public Text? recipeRightText;
    public Image? buttonLeftImage;
    public Image? buttonRightImage;
    public Button? buttonLeft;
    public Button? buttonRight;
    public Sprite?[] recipeSprites = new Sprite?[6];
    public Transform? stainPoolTransform;
    public Transform? TP_Bowl_FinishPoint;
    public Transform? TP_FruitHand_HandFirstPoint;
    public Transform? TP_FruitHand_ShredStartPoint;
    public Transform? TP_FruitHand_ShredFinishPoint;
    public Transform? TP_FruitHand_ShredFruitIdle;
    public Transform? TP_FruitHand_HurtPoint;
    public CameraSystem cameraSystem = new();
    /// <summary>The hint (its object, pictures and texts) and its idle timer.</summary>
    public TutorialFade tutorial;
    /// <summary>The hint's line, which says what the current step wants.</summary>
    public Text? tutorialLabel;

    public FruitSandSystem() => tutorial = new TutorialFade(this);

    public static FruitSandSystem? Instance => SceneInstance<FruitSandSystem>.Get();

    public override GameLevelType LevelType => GameLevelType.FruitSand;
    public override string StateName => state.ToString();

    public Camera? fruitSandCamera { get => _camera; set => _camera = value; }
    public Light? fruitSandLight { get => _light; set => _light = value; }

    public float tutorialTimer { get => tutorial.tutorialTimer; set => tutorial.tutorialTimer = value; }
    public bool isHidingTutorial => tutorial.isHidingTutorial;

    /// <summary>
    /// The visible panel, not the state, tells whether a fruit can be picked: OpenChoice leaves the
    /// state at BringingBowl or ChangingFruit. Without a panel this stays false and SelectFruit
    /// ignores both buttons.
    /// </summary>
    public bool IsChoiceOpen => selectionPanel != null && selectionPanel.activeSelf;

    protected override void ResetOnEnable()
    {
        tutorial.hintTime = hintTime;
        tutorial.tutorialTimer = 5f;
        tutorial.RecordColors();
        tutorial.tutorial?.SetActive(false);
    }

    protected override void StartSystem()
    {
        // Without a level record, the orders already set on this object stand, by default two
        // bananas and two kiwis.
        if (CurrentRecord<FruitSandLevelData>() is { } record)
        {
            orderLeft = record.orderLeft;
            orderRight = record.orderRight;
        }
        isStarted = true;
        // The lists are rebuilt from the pool's children, so starting again does not enter a stain
        // twice.
        stainPool.Clear();
        stainPoolSpriteRenderer.Clear();
        if (stainPoolTransform != null)
            foreach (var child in stainPoolTransform.Children)
            {
                stainPool.Add(child);
                stainPoolSpriteRenderer.Add(child.GetComponent<StainSprite>()!);
            }
        state = State.WaitToStart;
    }

    public Order GetCurrentOrder() => fruitSlotType == FruitSlotType.Left ? orderLeft : orderRight;

    /// <summary>
    /// Needs fruitHand, with an entry in its array for the ordered fruit. It follows fruitSlotType,
    /// so it gives the picked fruit only once SelectFruit has set the side.
    /// </summary>
    public global::Barkeep.Game.Fruit GetCurrentFruit() => fruitHand!.GetFruit(GetCurrentOrder().fruit);

    int JuicedCount(FruitSlotType side) => side == FruitSlotType.Left ? leftJuicedFruitCount : rightJuicedFruitCount;

    /// <summary>Whether a side of the order still wants fruit.</summary>
    public bool NeedsFruit(FruitSlotType side) => JuicedCount(side) < (side == FruitSlotType.Left ? orderLeft : orderRight).amount;

    protected override void StateUpdate()
    {
        // The camera follows in each state, so a new targetPoint takes effect whatever the level
        // is doing.
        FollowCamera();
        switch (state)
        {
            case State.WaitToStart: WaitToStartUpdate(); break;
            case State.PressingFruit: PressingFruitUpdate(); break;
            case State.HandHurt: HandHurtUpdate(); break;
        }
    }

    void FollowCamera()
    {
        var cam = cameraSystem;
        if (cam._transform == null || cam.targetPoint == null) return;
        float dt = Time.deltaTime;
        // The share is clamped so that a long frame lands on the target instead of passing it: at
        // speed 15, that is a frame of 1/15 s or more.
        cam._transform.position = Vector3.Lerp(cam._transform.position, cam.targetPoint.position, Mathf.Clamp01(cam.lerpSpeed * dt));
        cam._transform.rotation = Rotation.Slerp(cam._transform.rotation, cam.targetPoint.rotation, cam.lerpSpeed * dt);
    }

    // --- Waiting for the first hold, then the bowl comes in.

    void WaitToStartUpdate()
    {
        tutorial.Update(Held, Time.deltaTime);
        if (Held) StartState_BringingBowl();
    }

    void StartState_BringingBowl()
    {
        state = State.BringingBowl;
        // A missing bowl, finish point or bowl hand skips its move and still opens the choice, so
        // the level does not stall here. With all of them present the choice opens after two moves
        // of 0.5 s, one after the other.
        if (bowl == null || TP_Bowl_FinishPoint == null) { OpenChoice(); return; }
        bowl.MoveTo(TP_Bowl_FinishPoint.position, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (bowlHand == null) { OpenChoice(); return; }
            bowlHand.LocalMoveTo(new Vector3(-1f, 0f, -0.3f), 0.5f).SetEase(Ease.OutBack).OnComplete(OpenChoice);
        });
    }

    // --- The choice of fruit.

    void OpenChoice()
    {
        // Pictures, counts and buttons are brought up to date before the panel shows, so an opened
        // choice already reflects the last fruit counted.
        ReadRecipeUI();
        inGamePanel?.SetActive(true);
        selectionPanel?.SetActive(true);
    }

    /// <summary>Each side shows its fruit and how many are still to juice; a button works while its side needs fruit.</summary>
    public void ReadRecipeUI()
    {
        Side(orderLeft, leftJuicedFruitCount, recipeLeftImage, recipeLeftText, buttonLeftImage, buttonLeft);
        Side(orderRight, rightJuicedFruitCount, recipeRightImage, recipeRightText, buttonRightImage, buttonRight);

        void Side(Order order, int count, Image? recipeImage, Text? recipeText, Image? buttonImage, Button? button)
        {
            // A fruit with no slot in the array gives a null sprite, which clears the picture
            // instead of failing on the index.
            var sprite = (int)order.fruit < recipeSprites.Length ? recipeSprites[(int)order.fruit] : null;
            if (recipeImage != null) recipeImage.sprite = sprite;
            if (recipeText != null) recipeText.text = "X" + Math.Max(0, order.amount - count);
            if (buttonImage != null)
            {
                buttonImage.sprite = sprite;
                buttonImage.color = count < order.amount ? Color.White : Color.White.WithAlpha(0.35f);
            }
            if (button != null)
            {
                button.interactable = count < order.amount;
                // A side that had fruit to juice and has it all shows a tick.
                button.transform.Find("Done")?.gameObject.SetActive(order.amount > 0 && count >= order.amount);
            }
        }
    }

    public void UIButton_OnClickLeft() => SelectFruit(FruitSlotType.Left);

    public void UIButton_OnClickRight() => SelectFruit(FruitSlotType.Right);

    void SelectFruit(FruitSlotType side)
    {
        // The choice is taken once per opening, and only for a side that still wants fruit.
        if (!IsChoiceOpen || !NeedsFruit(side) || fruitHand == null) return;
        // Closing the panel first is what makes the choice single: a second click then fails the
        // IsChoiceOpen test above.
        selectionPanel!.SetActive(false);
        // Must come before the calls below, since GetCurrentOrder and GetCurrentFruit choose by
        // this side.
        fruitSlotType = side;
        fruitHand.ChangeFruit(GetCurrentOrder().fruit);
        fruitPressRate = 0f;
        GetCurrentFruit().cutRate = 0f;
        if (TP_FruitHand_ShredFruitIdle == null) { StartState_PressingFruit(); return; }
        var hand = fruitHand.transform;
        // The state changes only when this move ends, so holding during the 0.5 s approach does
        // not press yet.
        hand.MoveTo(TP_FruitHand_ShredFruitIdle.position, 0.5f).SetEase(Ease.OutBack).OnComplete(StartState_PressingFruit);
        hand.RotateQuaternionTo(TP_FruitHand_ShredFruitIdle.rotation, 0.5f).SetEase(Ease.OutBack);
    }

    // --- Pressing the fruit down the grater.

    void StartState_PressingFruit()
    {
        // Only the first fruit of the level changes the hint's line and timer; later fruits leave
        // both alone.
        if (!tutorialShowedBefore)
        {
            tutorialShowedBefore = true;
            tutorial.tutorialTimer = hintTime + 2f;
            if (tutorialLabel != null) tutorialLabel.text = Localization.Get("FRUITSAND_GRATE");
        }
        // Without a trimming pose the camera keeps the target it had.
        cameraSystem.targetPoint = cameraSystem.cp_Trimming ?? cameraSystem.targetPoint;
        fruitHand!.ChangeFruit(GetCurrentOrder().fruit);
        var color = GetCurrentFruit().fruitColor;
        if (pfx_Juice != null) pfx_Juice.startColor = color;
        if (pfx_JuiceBowl != null) pfx_JuiceBowl.startColor = color;
        // Both sprays are started at rate 0, so they run without emitting until the hand reaches
        // the grater and the rate is raised.
        SetJuice(0f);
        pfx_Juice?.Play();
        pfx_JuiceBowl?.Play();
        state = State.PressingFruit;
    }

    void PressingFruitUpdate()
    {
        tutorial.Update(Held, Time.deltaTime);
        var fruit = GetCurrentFruit();
        var hand = fruitHand!.transform;
        float dt = Time.deltaTime;

        // Tests the rate left by the previous frame. The frame that reaches 1 therefore still
        // draws the full cut, and the hand is hurt only if the hold goes on into the next one;
        // letting go in between counts as a normal success.
        if (Held && fruitPressRate >= 1f)
        {
            OverPress();
            return;
        }
        if (Held)
        {
            var (target, turn) = PressPose(fruit);
            hand.position = Vector3.Lerp(hand.position, target, Mathf.Clamp01(HandFollowSpeed * dt));
            hand.rotation = Rotation.Slerp(hand.rotation, turn, HandFollowSpeed * dt);
            // Only time in contact moves the press and the stain timer. With a press speed of 1, a
            // frame of 1/60 s adds about 0.017, so a full press takes about a second of contact.
            if (Vector3.Distance(hand.position, target) < CatchUpDistance)
            {
                fruitPressRate += fruitPressSpeed * dt;
                SetJuice(JuiceRate);
                SetShake(true);
                stainTimer += dt;
                // Places at most one stain a frame and drops the time left over, so at 0.1 s the
                // rate stays just under ten stains a second.
                if (stainTimer > stainFrequency)
                {
                    PlaceStain(fruit.fruitColor);
                    stainTimer = 0f;
                }
            }
            fruitPressRate = Mathf.Clamp01(fruitPressRate);
        }
        else
        {
            // A released hand eases back to its idle pose, but the rate is kept: letting go at 0.4
            // does not count the fruit, and the next hold goes on from 0.4.
            if (TP_FruitHand_ShredFruitIdle != null)
            {
                hand.position = Vector3.Lerp(hand.position, TP_FruitHand_ShredFruitIdle.position, Mathf.Clamp01(HandFollowSpeed * dt));
                hand.rotation = Rotation.Slerp(hand.rotation, TP_FruitHand_ShredFruitIdle.rotation, HandFollowSpeed * dt);
            }
            SetJuice(0f);
            SetShake(false);
            if (fruitPressRate > cutLimitThreshold)
            {
                HapticManager.CallHaptic(HapticType.Success);
                pfx_Success?.Play();
                CountFruit();
                // Has to be set before the state change: with no exit point,
                // StartState_ChangingFruit resets the cut to 0 at once, and a later write would
                // bring the old cut back. The return below skips the usual write for the same
                // reason.
                fruit.cutRate = fruitPressRate;
                StartState_ChangingFruit();
                return;
            }
        }
        fruit.cutRate = fruitPressRate;
    }

    /// <summary>Where the hand should be for the current press rate: from the grater's start down past its finish.</summary>
    public (Vector3 position, Quaternion rotation) PressPose(global::Barkeep.Game.Fruit fruit)
    {
        var start = TP_FruitHand_ShredStartPoint!;
        var finish = TP_FruitHand_ShredFinishPoint!;
        // The press ends depthRate along the finish point's own z axis, beyond the point itself,
        // so a fruit with a larger value is pushed further. The position runs to this end, while
        // the rotation runs only to that of the finish point; at a rate of 0.5 both are halfway.
        var end = finish.TransformPoint(new Vector3(0, 0, fruit.depthRate));
        float t = Mathf.Clamp01(fruitPressRate);
        return (Vector3.Lerp(start.position, end, t), Rotation.Slerp(start.rotation, finish.rotation, t));
    }

    void OverPress()
    {
        var cam = cameraSystem._transform;
        if (cam != null)
        {
            var before = cam.position;
            Tweens.Kill(cam);
            // The punch moves the camera rig itself, so its earlier position is written back when
            // the shake ends.
            cam.PunchPosition(new Vector3(0.05f), 1f, 10, 1f).OnComplete(() => cam.position = before);
        }
        SetJuice(0f);
        SetShake(false);
        pfx_Fail?.Play();
        fruitPressRate = Mathf.Clamp01(fruitPressRate);
        HapticManager.CallHaptic(HapticType.Failure);
        StartState_HandHurt();
    }

    // --- The hand hits the grater.

    void StartState_HandHurt()
    {
        state = State.HandHurt;
        GetCurrentFruit().Hurt(3, 0.15f);
        var hand = fruitHand!.transform;
        if (TP_FruitHand_HurtPoint != null)
        {
            hand.MoveTo(TP_FruitHand_HurtPoint.position, 0.2f).SetEase(Ease.OutBack);
            hand.RotateQuaternionTo(TP_FruitHand_HurtPoint.rotation, 0.2f).SetEase(Ease.OutBack);
        }
        // Waits in unscaled time, so slowing the game does not delay the count. By then the level
        // may be gone or in another state, and the first test drops the call. The rate is still 1
        // from the full press, which passes a threshold such as 0.55.
        Tweens.DelayedCall(HurtCountDelay, () =>
        {
            if (IsDestroyed || state != State.HandHurt) return;
            if (fruitPressRate > cutLimitThreshold)
            {
                CountFruit();
                StartState_ChangingFruit();
            }
        }, ignoreTimeScale: true);
    }

    void HandHurtUpdate()
    {
        if (TP_FruitHand_HurtPoint == null) return;
        var hand = fruitHand!.transform;
        // Works alongside the short tween toward the same point, reading the point afresh each
        // frame, so the hand keeps to it for the rest of the state.
        hand.position = Vector3.Lerp(hand.position, TP_FruitHand_HurtPoint.position, Mathf.Clamp01(HurtFollowSpeed * Time.deltaTime));
    }

    /// <summary>
    /// Credits the side picked in SelectFruit. It must run before StartState_ChangingFruit, which
    /// redraws the remaining counts and then decides from them whether the level is over.
    /// </summary>
    void CountFruit()
    {
        if (fruitSlotType == FruitSlotType.Left) leftJuicedFruitCount++;
        else rightJuicedFruitCount++;
    }

    // --- The used fruit goes; then the next choice, or the end.

    void StartState_ChangingFruit()
    {
        state = State.ChangingFruit;
        SetJuice(0f);
        SetShake(false);
        ReadRecipeUI();
        var hand = fruitHand!.transform;
        // Stops any move still running on the hand, so that it does not pull against the exit move
        // below.
        Tweens.Kill(hand);
        if (TP_FruitHand_HandFirstPoint == null) { FruitChanged(); return; }
        hand.MoveTo(TP_FruitHand_HandFirstPoint.position, 0.5f).SetEase(Ease.OutBack).OnComplete(FruitChanged);
    }

    void FruitChanged()
    {
        // Reset only now that the hand has left, so the fruit keeps its cut look on the way out.
        fruitPressRate = 0f;
        GetCurrentFruit().cutRate = 0f;
        // Both sides must be met: with two of each ordered, counts of 2 and 1 open the choice
        // again, while 2 and 2 end the level.
        if (leftJuicedFruitCount >= orderLeft.amount && rightJuicedFruitCount >= orderRight.amount) StartState_Completed();
        else OpenChoice();
    }

    void StartState_Completed()
    {
        state = State.Completed;
        Debug.Log("Level Completed!");
        inGamePanel?.SetActive(false);
        pfx_LevelCompleted?.Play();
        HapticManager.CallHaptic(HapticType.Success);
        EndLevel(CompletedDelay);
    }

    // --- Juice, stains and the camera's shake.

    void SetJuice(float rate)
    {
        // Changes only how much is emitted: at 0 the systems keep playing, and a later rate brings
        // the juice back without another Play.
        if (pfx_Juice != null) pfx_Juice.rateOverTime = rate;
        if (pfx_JuiceBowl != null) pfx_JuiceBowl.rateOverTime = rate;
    }

    void SetShake(bool on) => cameraSystem._animator?.SetBool(ShakeParameter, on);

    /// <summary>The next stain of the ring takes the juice's colour and lands somewhere round the grater.</summary>
    public void PlaceStain(Color32 stainColor)
    {
        // An empty pool places nothing, which also keeps the remainder below from dividing by
        // zero.
        if (stainPool.Count == 0) return;
        // Wraps round to reuse the stains: a pool of three gives 0, 1, 2, 0, so the counter never
        // holds more stains than the pool has.
        currentStainNo = (currentStainNo + 1) % stainPool.Count;
        var stain = stainPool[currentStainNo];
        var sprite = stainPoolSpriteRenderer[currentStainNo];
        sprite.color = new Color32(stainColor.r, stainColor.g, stainColor.b, stainOpacity);
        // The place in the ring sets the splat's height, so no two stains share one: stain 0 is
        // lifted by 0.00012 and stain 4 by 0.0006.
        sprite.sortingOrder = currentStainNo;
        // Set in world space first, so that the local position read next is the grater's start in
        // the stain's own parent frame. The scatter of up to 0.2 each way is then added there, and
        // z is replaced by a fixed depth to keep the stains on one plane.
        if (TP_FruitHand_ShredStartPoint != null) stain.position = TP_FruitHand_ShredStartPoint.position;
        var local = stain.localPosition;
        stain.localPosition = new Vector3(local.X + Random.Range(-0.2f, 0.2f), local.Y + Random.Range(-0.2f, 0.2f), 2.2f);
        stain.localScale = new Vector3(Random.Range(1f, 1.75f));
        stain.localRotation = Rotation.Euler(0, 0, Random.Range(-360, 360));
        stain.gameObject.SetActive(true);
    }

    public void HideTutorial() => tutorial.Hide();
}
