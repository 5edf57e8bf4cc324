namespace Barkeep.Game;

/// <summary>
/// A controller's class-wide accessor that finds itself: when nothing is cached (or the cached one is gone), the first
/// component of the type in the scene is cached and returned.
/// </summary>
public static class SceneInstance<T> where T : Behaviour
{
    static T? _cached;

    public static T? Get()
    {
        if (_cached == null || _cached.IsDestroyed) _cached = Component.FindObjectOfType<T>();
        return _cached;
    }

    public static void Set(T? instance) => _cached = instance;
}
