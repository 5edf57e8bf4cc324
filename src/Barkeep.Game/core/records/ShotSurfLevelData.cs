namespace Barkeep.Game;

/// <summary>A shot surf level: its template names the track it runs (see <see cref="ShotSurfTemplate"/>).</summary>
public sealed class ShotSurfLevelData : MiniGameLevel
{
    public ShotSurfLevelData() : base(GameLevelType.ShotSurf) { }

    public override void Check(Action<string, string> fail)
    {
        var name = levelPrefab?.Name ?? "";
        if (ShotSurfTemplate.TrackOf(name) is not { } track)
        {
            fail(nameof(levelPrefab), $"\"{name}\" is not a shot surf template (they are {ShotSurfTemplate.NameOf(0)} to {ShotSurfTemplate.NameOf(ShotSurfTemplate.TrackSlots - 1)})");
            return;
        }
        // The tracks' own file is read (and checked) here, so a bad track stops the start rather than the level.
        var tracks = ShotSurfLayouts.Default.shotSurfLevelList.Length;
        if (track >= tracks) fail(nameof(levelPrefab), $"{name} runs track {track + 1}, but {ShotSurfLayouts.FileName} has {tracks}");
    }
}
