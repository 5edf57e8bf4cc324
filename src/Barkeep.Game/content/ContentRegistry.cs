namespace Barkeep.Game;

/// <summary>
/// The object templates the data files refer to by name (a minigame level's template, for instance). Each template
/// registers itself here; an unknown name in the data is reported when the data is loaded.
/// </summary>
public static class ContentRegistry
{
    static readonly Dictionary<string, Prefab> Prefabs = new(StringComparer.Ordinal);

    // The minigame templates are always there to be named.
    static ContentRegistry() => MiniGameKinds.RegisterTemplates();

    public static void Register(Prefab prefab) => Prefabs[prefab.Name] = prefab;

    public static Prefab? Find(string name) => Prefabs.TryGetValue(name, out var p) ? p : null;

    public static IReadOnlyCollection<string> Names => Prefabs.Keys;
}
