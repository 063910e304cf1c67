namespace Engine.Tests.Window;

/// <summary>A test that needs a virtual screen: skipped, with the reason, where xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (Xvfb.RunPath == null) Skip = "xvfb-run is not installed (Debian packages xvfb and xauth); window tests need it";
    }
}

static class Xvfb
{
    public static string? RunPath { get; } = Which("xvfb-run");

    public static string? Which(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            var p = Path.Combine(dir, tool);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Solvarra.sln"))) return d.FullName;
        throw new InvalidOperationException("Solvarra.sln not found above " + AppContext.BaseDirectory);
    }
}
