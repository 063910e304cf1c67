namespace Solvarra.Engine;

/// <summary>System clipboard through SDL while a window is open; an in-process clipboard otherwise (headless, tests).</summary>
public static class Clipboard
{
    static string local = "";
    internal static bool UseSdl { get; set; }

    public static string Text
    {
        get
        {
            if (UseSdl)
            {
                try { return SdlWindow.GetClipboardText() ?? ""; }
                catch (Exception ex) { Log.Warning("Clipboard: read failed: " + ex.Message); }
            }
            return local;
        }
        set
        {
            local = value ?? "";
            if (UseSdl)
            {
                try { SdlWindow.SetClipboardText(local); }
                catch (Exception ex) { Log.Warning("Clipboard: write failed: " + ex.Message); }
            }
        }
    }
}
