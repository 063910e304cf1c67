using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// A scene singleton looked up by type: it registers itself when created; the first registered object stays
/// the instance. Subclasses that override <see cref="Awake"/> call the base.
/// </summary>
public abstract class TuvoSingleton<T> : TuvoBehaviour where T : TuvoSingleton<T>
{
    static T? instance;

    // A new scene (tests, a fresh host) drops the old registration.
    static TuvoSingleton() => FrameLoop.Resetting += static () => instance = null;

    /// <summary>The registered instance, searched in the scene only when it is missing or destroyed.</summary>
    public static T? Instance => SingletonRegistry.Instance(ref instance);

    /// <summary>Whether a live instance is registered; never searches.</summary>
    public static bool Exists => SingletonRegistry.Alive(instance);

    public override void Awake() => SetInstance();

    public bool SetInstance() => SingletonRegistry.Register(ref instance, this);

    /// <summary>Stores <paramref name="obj"/> as the instance unconditionally (for objects not active yet).</summary>
    public static void SetInstance(T obj) => instance = obj;

    /// <summary>This object's T component, or null.</summary>
    public T? GetComponentInstance() => GetComponent<T>();

    /// <summary>The first active T in the scene, or null.</summary>
    public static T? FindInstance() => SingletonRegistry.Find<T>();
}
