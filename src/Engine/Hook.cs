namespace Solvarra.Engine;

/// <summary>Runs a behaviour hook; what it throws is logged so the frame goes on.</summary>
static class Hook
{
    public static void Run(Behaviour b, string name, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception ex) { Log.Exception(ex, $"{b}.{name}"); }
    }
}
