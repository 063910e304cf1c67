using Solvarra.Engine;

namespace Extensions.Android;

/// <summary>Typed shortcuts over the Java bridge; the forms ending in Safe never fail.</summary>
public static class AndroidExtensions
{
    public static string CallStr(this AndroidJavaObject o, string method, params object[] args) => o.Call<string>(method, args);
    public static bool CallBool(this AndroidJavaObject o, string method, params object[] args) => o.Call<bool>(method, args);
    public static int CallInt(this AndroidJavaObject o, string method, params object[] args) => o.Call<int>(method, args);
    public static long CallLong(this AndroidJavaObject o, string method, params object[] args) => o.Call<long>(method, args);
    public static float CallFloat(this AndroidJavaObject o, string method, params object[] args) => o.Call<float>(method, args);
    public static AndroidJavaObject CallAJO(this AndroidJavaObject o, string method, params object[] args) => o.Call<AndroidJavaObject>(method, args);

    public static string CallStrSafe(this AndroidJavaObject o, string method, params object[] args) => Safe(() => o.CallStr(method, args), "");
    public static bool CallBoolSafe(this AndroidJavaObject o, string method, params object[] args) => Safe(() => o.CallBool(method, args), false);
    public static int CallIntSafe(this AndroidJavaObject o, string method, params object[] args) => Safe(() => o.CallInt(method, args), 0);
    public static AndroidJavaObject? CallAJOSafe(this AndroidJavaObject o, string method, params object[] args) => Safe<AndroidJavaObject?>(() => o.CallAJO(method, args), null);

    public static string CallStaticStr(this AndroidJavaObject o, string method, params object[] args) => o.CallStatic<string>(method, args);
    public static AndroidJavaObject CallStaticAJO(this AndroidJavaObject o, string method, params object[] args) => o.CallStatic<AndroidJavaObject>(method, args);

    public static string CallStaticStr(this AndroidJavaClass c, string method, params object[] args) => c.CallStatic<string>(method, args);
    public static int CallStaticInt(this AndroidJavaClass c, string method, params object[] args) => c.CallStatic<int>(method, args);
    public static long CallStaticLong(this AndroidJavaClass c, string method, params object[] args) => c.CallStatic<long>(method, args);
    public static bool CallStaticBool(this AndroidJavaClass c, string method, params object[] args) => c.CallStatic<bool>(method, args);
    public static AndroidJavaObject CallStaticAJO(this AndroidJavaClass c, string method, params object[] args) => c.CallStatic<AndroidJavaObject>(method, args);

    public static string GetStaticStr(this AndroidJavaClass c, string field) => c.GetStatic<string>(field);
    public static bool GetStaticBool(this AndroidJavaClass c, string field) => c.GetStatic<bool>(field);
    public static int GetStaticInt(this AndroidJavaClass c, string field) => c.GetStatic<int>(field);

    /// <summary>A static call through a class handle made for it and released afterwards, also on failure.</summary>
    public static T AJCCallStaticOnce<T>(string className, string method, params object[] args)
    {
        using var c = new AndroidJavaClass(className);
        return c.CallStatic<T>(method, args);
    }

    public static AndroidJavaObject AJCCallStaticOnceAJO(string className, string method, params object[] args) =>
        AJCCallStaticOnce<AndroidJavaObject>(className, method, args);

    public static AndroidJavaObject GetJavaClass(this AndroidJavaObject o) => o.CallAJO("getClass");
    public static string GetClassName(this AndroidJavaObject o) => o.GetJavaClass().CallStr("getName");
    public static string GetClassSimpleName(this AndroidJavaObject o) => o.GetJavaClass().CallStr("getSimpleName");
    public static string JavaToString(this AndroidJavaObject o) => o.CallStr("toString");

    public static AndroidJavaObject ClassForName(string className) =>
        AJCCallStaticOnceAJO("java.lang.Class", "forName", className);

    public static AndroidJavaObject Cast(this AndroidJavaObject source, string destClass)
    {
        using var cls = ClassForName(destClass);
        return cls.CallAJO("cast", source);
    }

    static T Safe<T>(Func<T> call, T fallback)
    {
        try { return call(); }
        catch (Exception ex)
        {
            Log.Info(ex.Message);
            return fallback;
        }
    }
}
