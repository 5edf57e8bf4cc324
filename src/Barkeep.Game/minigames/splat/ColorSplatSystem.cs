using System.Collections;

namespace Barkeep.Game;

/// <summary>
/// Colour splat: a sliding puzzle seen from above. Empty shot glasses stand on a grid read from a small picture and a
/// pouring bottle stands on the start cell. Each swipe sends the bottle sliding that way over glass cells until the
/// next cell holds no glass, filling every empty glass it passes. When every glass is full they all hop column by
/// column, confetti flies and the level ends; the filled glasses are the score.
/// </summary>
public sealed class ColorSplatSystem : MiniGameSystem
{
    public enum State
    {
        WaitToStart = 0,
        GeneratingLevel = 1,
        Playing = 2,
        MovingHand = 3,
        Completed = 4,
        Transition = 5,
    }

    /// <summary>Idle seconds in play before the hint shows.</summary>
    public const float HintDelay = 4f;
    /// <summary>Seconds between the end of the glasses' wave and the level's end.</summary>
    public const float EndDelay = 1.25f;
    /// <summary>Seconds between the columns of the finale's wave.</summary>
    public const float ColumnWaveGap = 0.02f;
    /// <summary>The bottle's tilt when lifted; it pours upright in its carrier's frame.</summary>
    public static readonly Vector3 LiftedEuler = new(-15f, 0f, 0f);
    /// <summary>The tilt turns at this many whole swings a second.</summary>
    public const float TiltSpeed = 30f;
    /// <summary>The view's height over the grid's spread, as the grid was laid out for.</summary>
    public const float ViewSizePerSpread = 1.45f;
    /// <summary>The view looks this share of its height below the grid's middle, so the grid sits clear of the hint under it.</summary>
    public const float ViewLift = 0.08f;
    /// <summary>The table tops' footprint at a scale of 1.</summary>
    public const float DeskSize = 4.557f;

    public static ColorSplatSystem? Instance => SceneInstance<ColorSplatSystem>.Get();

    /// <summary>Glasses filled when the level completed; read by the completion screen.</summary>
    public static int totalFilledShotCount;

    // ----- the scene's own values, replaced by the level record's -----
    public Color liquidColor = Color.FromHex("#FF4F7B");
    public Material? liquidMaterial;
    public Material? bottleMaterial;
    public float bottleMoveSpeed = 1f;
    /// <summary>The layout picture's name in the pictures file.</summary>
    public string bitMap = "splat_hook";

    public State state = State.WaitToStart;

    // ----- designer-set -----
    /// <summary>Shapes the step times of a slide: the later steps of a long slide go quicker where it rises.</summary>
    public AnimationCurve bottleMoveEase = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public Transform? to_GlassParent, to_bottleParent, to_bottleRotateObject;
    public GameObject? canvasObject;
    public Image? progressBar;
    public GameObject? progressBarParent;
    public Text? progressText;
    public MeshRenderer? bottleMesh;
    /// <summary>The ring round the bottle's cell; it takes the level's colour.</summary>
    public MeshRenderer? cellMarker;
    /// <summary>The bodies of the in-game shop's bottles (the chosen one shows); each takes the level's bottle colour.</summary>
    public List<MeshRenderer> bottleVariantMeshes = new();
    public ParticleSystem? pfx_ParticleLiquid;
    public GameObject? pfx_ParticleLiquidRenderer;
    public ParticleSystem? pfx_Confetti;
    public GameObject? tutorial;
    public List<GameObject> environments = new();
    public List<Transform> deskTransforms = new();
    /// <summary>Cell templates; entry 1 is the glass.</summary>
    public List<Prefab> pref_Tiles = new();
    /// <summary>Cell size in scene units.</summary>
    public float gridDistance = 0.147f;

    // ----- run-time -----
    public int[,] gridData = new int[0, 0];
    public SplatGlass?[,] glassGrid = new SplatGlass?[0, 0];
    public SplatGrid? grid;
    public Vector3 bottleStartPosition;
    public GridCell bottleGridPosition;
    public int totalGlassNo, totalFilledGlassNo;
    public float tutorialTimer;
    public bool isSystemStarted;
    /// <summary>The finger, read in windows of a tenth of a second: a finger kept down swipes again each window.</summary>
    public readonly SwipeWindow touch = new(0.1f, 0.01f);
    /// <summary>Where the grid's glasses and the bottle's start lie, in the grid's frame (x and z).</summary>
    public float minX, maxX, minZ, maxZ;

    public bool isPressing => touch.reader.isPressing;
    public Vector2 touchDownPosition => touch.reader.touchDownPosition;
    public Vector2 touchPosition => touch.reader.touchPosition;
    public float touchDuration => touch.reader.touchDuration;
    public float dragRate => touch.reader.dragRate;
    public Vector2 joyStick => touch.reader.joyStick;
    public float touchTimer => touch.touchTimer;

    public override GameLevelType LevelType => GameLevelType.Splat;
    public override string StateName => state.ToString();

    public IEnumerable<SplatGlass> Glasses
    {
        get
        {
            foreach (var g in glassGrid) if (g != null) yield return g;
        }
    }

    protected override void Awake() => SceneInstance<ColorSplatSystem>.Set(this);

    protected override void ResetOnEnable()
    {
        canvasObject?.SetActive(false);
        totalFilledShotCount = 0;
        tutorialTimer = 0f;
    }

    protected override void StartSystem()
    {
        isSystemStarted = true;
        canvasObject?.SetActive(true);
        StartSystem(null);
        isStarted = true;
    }

    /// <summary>Builds the level from a record (or from the scene's own values without one); the level catalogue's
    /// current record, when it is a colour splat's, takes the place of the one passed in.</summary>
    public void StartSystem(SplatLevelData? splatLevelData)
    {
        splatLevelData = CurrentRecord<SplatLevelData>() ?? splatLevelData;
        if (splatLevelData != null)
        {
            bitMap = splatLevelData.bitMap;
            liquidColor = splatLevelData.liquidColor;
            liquidMaterial = splatLevelData.liquidMaterial;
            bottleMaterial = splatLevelData.bottleMaterial;
            bottleMoveSpeed = splatLevelData.bottleMoveSpeed;
            for (int i = 0; i < environments.Count; i++) environments[i].SetActive(i == splatLevelData.environmentNo);
            if (splatLevelData.environmentNo >= environments.Count && environments.Count > 0) environments[0].SetActive(true);
        }
        // A speed of 0 would stop the bottle for good; the records are checked for it, the scene's value is kept sane here.
        if (!(bottleMoveSpeed > 0f)) bottleMoveSpeed = 1f;

        var picture = SplatPictures.Default.Find(bitMap);
        if (picture == null)
        {
            Debug.LogError($"Colour splat: no picture named \"{bitMap}\"; playing the first one");
            picture = SplatPictures.Default.pictures[0];
        }
        if (bottleMaterial != null)
            foreach (var body in bottleVariantMeshes.Append(bottleMesh))
            {
                if (body == null) continue;
                var c = bottleMaterial.color;
                body.material.color = new Color(c.r, c.g, c.b, body.material.color.a);
            }
        if (pfx_ParticleLiquid != null) pfx_ParticleLiquid.startColor = liquidColor;
        if (cellMarker != null) cellMarker.material.color = liquidColor.WithAlpha(cellMarker.material.color.a);
        BuildLevel(picture);
    }

    /// <summary>Lays the grid of a picture out on the table (taking away any grid laid before) and starts play.</summary>
    public void BuildLevel(SplatPicture picture)
    {
        StopAllCoroutines();
        if (to_GlassParent != null)
            foreach (var old in to_GlassParent.Children.ToList()) GameObject.Destroy(old.gameObject);
        grid = picture.grid;
        gridData = new int[grid.width, grid.height];
        glassGrid = new SplatGlass?[grid.width, grid.height];
        totalGlassNo = totalFilledGlassNo = 0;
        to_bottleParent?.gameObject.SetActive(true);
        progressBarParent?.SetActive(true);
        GenerateLevel(picture);
        state = State.Playing;
    }

    void GenerateLevel(SplatPicture picture)
    {
        state = State.GeneratingLevel;
        var g = picture.grid;
        Debug.Log("Width " + g.width);
        minX = minZ = float.MaxValue;
        maxX = maxZ = float.MinValue;
        for (int x = 0; x < g.width; x++)
            for (int y = 0; y < g.height; y++)
            {
                var cell = new GridCell(x, y);
                if (g.start == cell)
                {
                    bottleStartPosition = CellPosition(cell);
                    if (to_bottleParent != null) to_bottleParent.localPosition = bottleStartPosition;
                    bottleGridPosition = cell;
                    Extend(cell);
                }
                else if (g.IsGlass(cell)) PlaceGlass(cell);
            }
        if (to_bottleRotateObject != null) to_bottleRotateObject.localRotation = Rotation.Euler(LiftedEuler);
        SizeTables();
        SizeView();
        UpdateProgress();
    }

    void PlaceGlass(GridCell cell)
    {
        if (pref_Tiles.Count < 2 || to_GlassParent == null) return;
        var go = pref_Tiles[1].Instantiate(to_GlassParent);
        go.name = $"Glass {cell.x},{cell.y}";
        go.transform.localPosition = CellPosition(cell);
        go.transform.localRotation = Quaternion.Identity;
        var glass = go.GetComponent<SplatGlass>()!;
        glass.InitGlass(liquidColor, liquidMaterial);
        glassGrid[cell.x, cell.y] = glass;
        gridData[cell.x, cell.y] = 1;
        totalGlassNo++;
        Extend(cell);
    }

    /// <summary>The bounds take in the bottle's start as well as the glasses, so the bottle never stands off the table or out of view.</summary>
    void Extend(GridCell cell)
    {
        var p = CellPosition(cell);
        minX = MathF.Min(minX, p.X);
        maxX = MathF.Max(maxX, p.X);
        minZ = MathF.Min(minZ, p.Z);
        maxZ = MathF.Max(maxZ, p.Z);
    }

    public Vector3 CellPosition(GridCell cell) => new(gridDistance * cell.x, 0f, gridDistance * cell.y);

    /// <summary>Each table covers the grid and one cell round it.</summary>
    void SizeTables()
    {
        float sx = (MathF.Abs(minX - maxX) + 2f * gridDistance) / DeskSize, sz = (MathF.Abs(minZ - maxZ) + 2f * gridDistance) / DeskSize;
        foreach (var desk in deskTransforms)
        {
            desk.localScale = new Vector3(sx, 1f, sz);
            desk.localPosition = new Vector3((minX + maxX) / 2f, desk.localPosition.Y, (minZ + maxZ) / 2f);
        }
    }

    /// <summary>The camera looks straight down on the grid (a little below its middle); a one-cell spread still gets a view two cells high.</summary>
    void SizeView()
    {
        if (_camera == null) return;
        float d = ViewSpread(maxX - minX, maxZ - minZ, gridDistance);
        Debug.Log("Dif " + d);
        _camera.transform.localPosition = new Vector3((minX + maxX) / 2f, 5f, (minZ + maxZ) / 2f - ViewLift * d * ViewSizePerSpread);
        _camera.orthographicSize = d * ViewSizePerSpread;
        if (_camera.GetComponent<SplatViewFit>() is { } fit)
        {
            fit.baseSize = d * ViewSizePerSpread;
            fit.halfWidth = (maxX - minX) / 2f + gridDistance;
        }
    }

    /// <summary>The larger spread of the grid, and never less than two cells.</summary>
    public static float ViewSpread(float spreadX, float spreadZ, float cell) => MathF.Max(MathF.Max(MathF.Abs(spreadX), MathF.Abs(spreadZ)), 2f * cell);

    // ----- frame work -----

    protected override void StateUpdate()
    {
        if (!isSystemStarted) return;
        ReadTouch();
        UpdateProgress();
        if (state == State.Playing && tutorial != null && !tutorial.activeSelf)
        {
            tutorialTimer += Time.deltaTime;
            if (tutorialTimer > HintDelay) HintTimer.FadeIn(tutorial);
        }
    }

    void ReadTouch()
    {
        var gesture = touch.ReadPointer();
        if (gesture.kind == TouchGestureKind.None) return;
        Debug.Log(gesture.LogText);
        if (gesture.IsSwipe) SlideBottle(GridCell.Of(gesture.direction));
    }

    void UpdateProgress()
    {
        if (progressBar != null)
        {
            progressBar.color = liquidColor;
            progressBar.fillAmount = totalGlassNo > 0 ? (float)totalFilledGlassNo / totalGlassNo : 0f;
        }
        if (progressText != null) progressText.text = totalFilledGlassNo + " / " + totalGlassNo;
    }

    /// <summary>A swipe: hides the hint, and in play sends the bottle sliding that way.</summary>
    public void SlideBottle(GridCell direction)
    {
        HintTimer.Hide(tutorial);
        tutorialTimer = 0f;
        if (state != State.Playing) return;
        state = State.MovingHand;
        StartCoroutine(Slide(direction));
    }

    /// <summary>How long the bottle takes from the (i − 1)th to the ith cell of a slide that reaches n.</summary>
    public float StepTime(int i, int n) => 1f - bottleMoveEase.Evaluate((float)i / n) + 1f / (bottleMoveSpeed * n);

    IEnumerator Slide(GridCell direction)
    {
        var start = bottleGridPosition;
        int n = grid!.Reach(start, direction);

        yield return Tilt(Rotation.Euler(LiftedEuler), Quaternion.Identity);

        for (int i = 1; i < n; i++)
        {
            var next = start + i * direction;
            var glass = glassGrid[next.x, next.y];
            if (glass != null && !glass.isFilled) ShowPour(true);
            float stepTime = StepTime(i, n);
            var from = CellPosition(bottleGridPosition);
            var to = CellPosition(next);
            for (float t = 0f; t < stepTime;)
            {
                t += Time.deltaTime;
                if (to_bottleParent != null) to_bottleParent.localPosition = Vector3.Lerp(from, to, Mathf.Clamp01(t / stepTime));
                yield return null;
            }
            bottleGridPosition = next;
            if (glass != null && glass.FillGlass())
            {
                HapticManager.CallHaptic(HapticType.LightImpact);
                totalFilledGlassNo++;
                UpdateProgress();
                if (totalFilledGlassNo >= totalGlassNo) break;
            }
        }

        ShowPour(false);
        yield return Tilt(Quaternion.Identity, Rotation.Euler(LiftedEuler));

        if (totalFilledGlassNo >= totalGlassNo)
        {
            yield return Finale();
            yield break;
        }
        state = State.Playing;
    }

    IEnumerator Tilt(Quaternion from, Quaternion to)
    {
        for (float t = 0f; t < 1f;)
        {
            t = MathF.Min(1f, t + TiltSpeed * Time.deltaTime);
            if (to_bottleRotateObject != null) to_bottleRotateObject.localRotation = Quaternion.Slerp(from, to, t);
            yield return null;
        }
    }

    void ShowPour(bool on)
    {
        pfx_ParticleLiquidRenderer?.SetActive(on);
        if (pfx_ParticleLiquid == null) return;
        if (on && !pfx_ParticleLiquid.isEmitting) pfx_ParticleLiquid.Play();
        else if (!on) pfx_ParticleLiquid.Stop();
    }

    IEnumerator Finale()
    {
        to_bottleParent?.gameObject.SetActive(false);
        for (int x = 0; x < glassGrid.GetLength(0); x++)
        {
            bool any = false;
            for (int y = 0; y < glassGrid.GetLength(1); y++)
                if (glassGrid[x, y] is { } glass)
                {
                    glass.JumpGlass();
                    any = true;
                }
            if (!any) continue;
            HapticManager.CallHaptic(HapticType.LightImpact);
            yield return new WaitForSeconds(ColumnWaveGap);
        }
        progressBarParent?.SetActive(false);
        pfx_Confetti?.Play();
        OnLevelCompleted();
    }

    void OnLevelCompleted()
    {
        totalFilledShotCount = totalFilledGlassNo;
        HapticManager.CallHaptic(HapticType.Success);
        state = State.Completed;
        Debug.Log("On Level Completed");
        EndLevel(EndDelay);
    }
}
