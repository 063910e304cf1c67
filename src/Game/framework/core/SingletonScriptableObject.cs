using Solvarra.Engine;

namespace TuvoGames;

/// <summary>A data asset loaded once from the built-in resources by T's simple name.</summary>
public abstract class SingletonScriptableObject<T> where T : SingletonScriptableObject<T>, new()
{
    static T? instance;

    public static T Instance => instance ??= GetInstance(typeof(T).Name);

    static T GetInstance(string name)
    {
        T? asset = null;
        try { asset = Resources.TryLoadJson<T>(name); }
        catch (Exception ex) { DescriptiveError.Log(ex, $"asset {name}"); }
        if (asset != null) return asset;
        Log.Info("Creating Resources/" + name + ".asset");
        return new T();
    }
}
