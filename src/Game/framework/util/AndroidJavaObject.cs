namespace Extensions.Android;

/// <summary>
/// A handle to a Java object across the platform's Java bridge. This build has no Java runtime, so every
/// call fails with <see cref="PlatformNotSupportedException"/>; the callers turn that into their
/// non-Android results.
/// </summary>
public class AndroidJavaObject : IDisposable
{
    public AndroidJavaObject(string className, params object[] args) => ClassName = className;

    public string ClassName { get; }

    public T Call<T>(string methodName, params object[] args) => throw NoBridge();

    public void Call(string methodName, params object[] args) => throw NoBridge();

    public T CallStatic<T>(string methodName, params object[] args) => throw NoBridge();

    public T GetStatic<T>(string fieldName) => throw NoBridge();

    public void Dispose() => GC.SuppressFinalize(this);

    protected static PlatformNotSupportedException NoBridge() => new("there is no Java bridge on this platform");
}

/// <summary>A handle to a Java class.</summary>
public class AndroidJavaClass : AndroidJavaObject
{
    public AndroidJavaClass(string className) : base(className) { }
}

/// <summary>A parameterless callable passed to Java as a runnable.</summary>
public delegate void AndroidJavaRunnable();
