using Solvarra.Engine;

namespace TuvoGames;

/// <summary>The look-up and registration shared by the two singleton bases.</summary>
static class SingletonRegistry
{
    public static bool Alive<T>(T? instance) where T : Component =>
        instance != null && !instance.IsDestroyed && !instance.GameObject.IsDestroyed;

    public static T? Instance<T>(ref T? instance) where T : Component
    {
        if (!Alive(instance)) instance = Find<T>();
        if (instance == null)
            Log.Warning($"[SingletonComponent] Returning null instance for component of type {typeof(T).FullName}.");
        return instance;
    }

    public static T? Find<T>() where T : Component => Scene.FindObjectOfType<T>();

    /// <summary>The first registered object stays the instance; a second one keeps running unregistered.</summary>
    public static bool Register<T>(ref T? instance, Component self) where T : Component
    {
        var mine = self.GetComponent<T>();
        if (Alive(instance) && !ReferenceEquals(instance, mine))
        {
            Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).FullName);
            return false;
        }
        instance = mine;
        return true;
    }
}
