using System.Diagnostics;

namespace Solvarra.Engine;

/// <summary>Opens web and mail addresses in the desktop's own handler.</summary>
public static class Links
{
    static readonly string[] AllowedSchemes = ["http", "https", "mailto"];

    /// <summary>Replaced by tests so no browser opens; receives the checked address.</summary>
    public static Action<string>? Opener { get; set; }

    /// <summary>Checks the address and hands it to xdg-open; returns false for a refused address or a failed start.</summary>
    public static bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning($"Links: refused to open '{url}'");
            return false;
        }
        try
        {
            if (Opener != null) { Opener(url); return true; }
            // One argument, no shell: the address can never be read as options or commands.
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception ex)
        {
            Log.Warning($"Links: could not open '{url}': {ex.Message}");
            return false;
        }
    }

    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.StartsWith('-')) return false;
        if (url.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (!AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)) return false;
        return uri.Scheme == "mailto" || !string.IsNullOrEmpty(uri.Host);
    }
}
