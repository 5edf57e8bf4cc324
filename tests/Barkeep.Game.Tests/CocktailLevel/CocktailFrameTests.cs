/*
 * Plays one whole level per window size and gathers framing faults as it goes, so a single failure
 * lists them all. The autoplay driver steps the headless host, and the predicate passed to it
 * doubles as the inspector: it waits for camera and tray to settle, then has LevelFrame.Faults
 * judge the objects CocktailFrame.Keys names. What it collects is asserted only after the run,
 * first that the level ended, then that nothing was misplaced, then that no stage went unchecked.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game.Tests.Autoplay;

namespace Barkeep.Game.Tests.CocktailLevel;

/// <summary>
/// A cocktail level with every stage, played by the autoplayer through the real bar scene, keeps the guest's face, the
/// glass or shaker in hand, the bottles, the garnish holders, the shake bar and the hint between the HUD's bands, in a
/// tall, a wide and a narrow window.
/// </summary>
public class CocktailFrameTests
{
    const string EveryStageLevel = "Night Owl";

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(450, 1000)]
    public void Every_stage_frames_its_key_objects_between_the_hud_bands(int width, int height)
    {
        using var host = new HeadlessHost(seed: 5, width: width, height: height);
        try
        {
            SceneManager.LoadScene("Bar", BarScene.Build);
            host.RunUntilOrFail(() => GameManager.Instance is { IsBootCompleted: true } && CocktailManager.Instance!.currentLevelData != null, "the first order", 1800);
            // Single throws unless exactly one catalogue level bears this name.
            var record = DesignerData.Current.levelsInfo.levelInfoClass.SelectMany(k => k.levels).OfType<CocktailLevelData>().Single(l => l.name == EveryStageLevel);
            CocktailManager.Instance!.LevelInitAction(record);
            var ends = 0;
            void Ended(bool ok) => ends++;
            // The event is static, so the handler must come off in the finally or it would outlive
            // this run.
            GameManager.OnLevelEnded += Ended;
            var driver = new AutoplayDriver(host, new Autoplayer(AutoplayMistakes.None));
            var seen = new HashSet<string>();
            var notes = new Dictionary<string, string>();
            var faults = new SortedDictionary<string, string>();
            string? lastStage = null;
            int stageFrames = 0;
            Vector3 lastPos = default;
            Quaternion lastRot = default;
            float lastFov = 0f;
            Vector3 lastTray = default;
            try
            {
                driver.RunUntil(() =>
                {
                    var cm = CocktailManager.Instance!;
                    var stage = cm.cocktailStage.ToString();
                    // Starts at 0 on the first call in a stage, so the limit of 36 below is met on
                    // the 37th call in a row.
                    stageFrames = stage == lastStage ? stageFrames + 1 : 0;
                    lastStage = stage;
                    var cam = Camera.main;
                    if (cam == null || !CocktailFrame.Stages.Contains(stage)) return ends > 0;
                    notes[stage] = $"{stageFrames} frames, input {cm.isInputAvailable}, camera at {cam.transform.position}";
                    // Compared with the last recorded pose; a dot of 0.999999 allows a turn of
                    // about 0.16 degrees.
                    bool resting = Vector3.Distance(cam.transform.position, lastPos) < 1e-3f && Quaternion.Dot(cam.transform.rotation, lastRot) > 0.999999f
                        && MathF.Abs(cam.fieldOfView - lastFov) < 0.01f;
                    lastFov = cam.fieldOfView;
                    // The garnish tray slides in with its holders: they are judged where it stops.
                    var tray = cm.decorationParentTransform?.position ?? Vector3.Zero;
                    // With no tray both positions are zero, which counts as still.
                    resting &= Vector3.Distance(tray, lastTray) < 1e-4f;
                    lastTray = tray;
                    lastPos = cam.transform.position;
                    lastRot = cam.transform.rotation;
                    if (!resting || stageFrames < 36) return ends > 0;
                    seen.Add(stage);
                    // Keyed by stage and the text before " (", so a fault repeated with other
                    // figures keeps only its first report; a text without " (" would throw.
                    foreach (var fault in LevelFrame.Faults(cam, CocktailFrame.Keys(cm), HudBands.Top(width, height), HudBands.Bottom(width, height)))
                        faults.TryAdd($"{stage}: {fault[..fault.IndexOf(" (")]}", $"{stage}, {stageFrames} frames in: {fault}");
                    return ends > 0;
                }, 60 * 120);
            }
            finally { GameManager.OnLevelEnded -= Ended; }
            Assert.True(ends > 0, $"the level did not end; stuck at {CocktailManager.Instance?.cocktailStage}");
            Assert.True(faults.Count == 0, $"the cocktail level at {width}x{height}:\n" + string.Join("\n", faults.Values));
            // A stage that never came to rest yields no faults, so without this check it would
            // pass unseen.
            var missed = CocktailFrame.Stages.Where(s => !seen.Contains(s)).ToList();
            Assert.True(missed.Count == 0, "never checked: " + string.Join(", ", missed.Select(m => $"{m} ({notes.GetValueOrDefault(m, "never reached")})")));
        }
        finally
        {
            // These static values outlive the host, which is disposed after this block.
            GameManager.Level = 1;
            CocktailManager.SetTimeScales(1f);
        }
    }
}
