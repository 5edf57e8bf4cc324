namespace Barkeep.Game;

/// <summary>
/// Base of every manager that exists once per scene. The object stores itself as the instance when created; a later
/// one replaces it. Reading <see cref="Instance"/> with none stored logs a warning and yields nothing.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    static T? _instance;

    public static T? Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed)
            {
                Debug.LogWarning(typeof(T).FullName + " is NULL.");
                return null;
            }
            return _instance;
        }
    }

    /// <summary>Whether an instance is stored, without the warning.</summary>
    public static bool HasInstance => _instance != null && !_instance.IsDestroyed;

    protected override void Awake() => _instance = (T)this;
}
