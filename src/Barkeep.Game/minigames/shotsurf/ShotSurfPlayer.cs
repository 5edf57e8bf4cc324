namespace Barkeep.Game;

/// <summary>
/// The steered stack of glasses. Its own tall, thin trigger is what touches the track: glasses join the top, a bottle
/// knocks off the glasses that bumped into it (or, when that would be all of them, the stack jumps it), and the finish
/// line hands the top glass over.
/// </summary>
public sealed class ShotSurfPlayer : Behaviour
{
    /// <summary>Where the bottom glass sits below the stack's origin.</summary>
    public const float BottomOffset = 0.75f;

    public ShotSurfManager? shotSurfManager;
    public ShotSurfPlayerData shotSurfPlayerData = new();
    public readonly List<ShotSurfGlass> activeShotSurfGlasses = new();
    public int _obstacleHitJumpCount;
    /// <summary>The power of the jump last started (for the jump's height).</summary>
    public float lastJumpPower;
    /// <summary>How far sideways and down a knocked glass tumbles before it is gone.</summary>
    public Vector3 knockedGlassFall = new(1.1f, -1.15f, 0.9f);

    bool _isFinished;

    /// <summary>The player when <paramref name="other"/> is the stack's own trigger (not one of its glasses).</summary>
    public static ShotSurfPlayer? Own(Collider other) => other.GetComponent<ShotSurfPlayer>();

    /// <summary>Where glass <paramref name="index"/> of the stack rests.</summary>
    public float GlassHeight(int index) => shotSurfPlayerData.playerGlassGap * index - BottomOffset;

    /// <summary>Starts a track: the given glasses are the stack, bottom first.</summary>
    public void ResetStack(IEnumerable<ShotSurfGlass> glasses)
    {
        activeShotSurfGlasses.Clear();
        _isFinished = false;
        _obstacleHitJumpCount = 0;
        foreach (var g in glasses)
        {
            g.gameObject.SetActive(true);
            g.SetCarried();
            g.transform.SetParent(transform, false);
            activeShotSurfGlasses.Add(g);
            g.transform.localPosition = new Vector3(0f, GlassHeight(activeShotSurfGlasses.Count - 1), 0f);
            g.transform.localRotation = Quaternion.Identity;
        }
    }

    /// <summary>The stack's trigger touched a track object; what happens depends on its tag.</summary>
    public void PlayerTouched(GameObject other)
    {
        if (_isFinished || shotSurfManager is { shotSurfGameState: not ShotSurfGameState.Game }) return;
        if (other.CompareTag(ShotSurfGlass.GlassTag) && other.GetComponent<ShotSurfGlass>() is { } glass) TakeGlass(glass);
        else if (other.CompareTag(ShotSurfObstacle.ObstacleTag) && other.GetComponent<ShotSurfObstacle>() is { isPlayerHit: false } obstacle)
        {
            obstacle.isPlayerHit = true;
            // Glasses bumping into the bottle in this same step are counted too: decide once the step is over.
            StartCoroutine(HitAtEndOfFrame(obstacle));
        }
        else if (other.CompareTag(ShotSurfFinish.LineTag)) Finish();
    }

    void TakeGlass(ShotSurfGlass glass)
    {
        if (glass.isTaken || activeShotSurfGlasses.Contains(glass)) return;
        HapticManager.CallHaptic(HapticType.Success);
        glass.transform.KillTweens();
        glass.transform.SetParent(transform, true);
        activeShotSurfGlasses.Add(glass);
        glass.transform.localPosition = new Vector3(0f, GlassHeight(activeShotSurfGlasses.Count - 1), 0f);
        glass.transform.localRotation = Quaternion.Identity;
        glass.transform.localScale = Vector3.One;
        glass.PlayerTakeGlassAction(shotSurfPlayerData);
    }

    IEnumerator<object?> HitAtEndOfFrame(ShotSurfObstacle obstacle)
    {
        yield return WaitForEndOfFrame.Instance;
        ObstacleHit(obstacle);
    }

    /// <summary>
    /// A bottle reached by the stack: the glasses that bumped into it fall off and the rest settle down, unless that
    /// would be every glass (or there is none), in which case the stack jumps it instead.
    /// </summary>
    public void ObstacleHit(ShotSurfObstacle obstacle)
    {
        if (_isFinished) return;
        var bumped = obstacle.glassList.Where(activeShotSurfGlasses.Contains).ToList();
        if (bumped.Count < activeShotSurfGlasses.Count) KnockOff(bumped, obstacle.transform.position);
        else Jump();
    }

    void KnockOff(List<ShotSurfGlass> bumped, Vector3 obstacleAt)
    {
        var data = shotSurfPlayerData;
        HapticManager.CallHaptic(HapticType.Warning);
        var manager = shotSurfManager != null ? shotSurfManager.transform : transform.parent;
        foreach (var g in bumped)
        {
            g.ObstacleHitAction();
            activeShotSurfGlasses.Remove(g);
            g.transform.SetParent(manager, true);
            g.transform.KillTweens();
            Fall(g, obstacleAt);
        }
        for (int a = 0; a < activeShotSurfGlasses.Count; a++)
        {
            var t = activeShotSurfGlasses[a].transform;
            t.KillTweens();
            t.LocalMoveYTo(GlassHeight(a), data.obstacleHitGlassMoveDuration)
                .SetDelay(data.obstacleHitGlassMoveDelayMultiplier * a).SetEase(data.obstacleHitGlassMoveEase);
        }
    }

    /// <summary>A knocked glass tumbles off the counter, away from the bottle, and is gone.</summary>
    void Fall(ShotSurfGlass glass, Vector3 obstacleAt)
    {
        var t = glass.transform;
        float side = t.position.X >= obstacleAt.X ? 1f : -1f;
        var to = t.position + new Vector3(knockedGlassFall.X * side, knockedGlassFall.Y, knockedGlassFall.Z);
        t.JumpTo(to, 0.35f, 1, 0.7f).SetEase(Ease.Linear).OnComplete(() => { if (!glass.IsDestroyed) glass.gameObject.SetActive(false); });
        t.LocalRotateTo(new Vector3(200f, 40f, 160f * side), 0.7f, RotateMode.FastBeyond360);
    }

    /// <summary>Hops over a bottle; a hit while in the air hops higher, by the square root of the hits.</summary>
    void Jump()
    {
        var data = shotSurfPlayerData;
        _obstacleHitJumpCount++;
        transform.KillTweens();
        HapticManager.CallHaptic(HapticType.SoftImpact);
        lastJumpPower = data.obstacleHitJumpPower * MathF.Sqrt(_obstacleHitJumpCount);
        // Only the height hops: the stack keeps steering sideways in the air.
        new JumpTween(() => new Vector3(0f, transform.localPosition.Y, 0f), v => transform.localPosition = transform.localPosition with { Y = v.Y },
                Vector3.Zero, lastJumpPower, data.obstacleHitJumpCount, data.obstacleHitJumpDuration)
            .SetEase(data.obstacleHitJumpEase).SetTarget(transform)
            .OnComplete(() => _obstacleHitJumpCount = 0);
    }

    void Finish()
    {
        if (_isFinished) return;
        _isFinished = true;
        if (shotSurfManager == null) return;
        if (activeShotSurfGlasses.Count == 0)
        {
            shotSurfManager.ShotSurfGameEndWithoutGlass();
            return;
        }
        var top = activeShotSurfGlasses[^1];
        activeShotSurfGlasses.RemoveAt(activeShotSurfGlasses.Count - 1);
        shotSurfManager.ShotSurfGameEnd(top.transform);
    }
}
