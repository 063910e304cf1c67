using System.Globalization;

namespace Solvarra.Platform.Common;

/// <summary>
/// A service file that cannot be read is moved aside as "{name}.corrupt-{time}" (never overwriting an
/// earlier one), so the service starts afresh and the old content stays for a look.
/// </summary>
public static class UnreadableFile
{
    /// <summary>Moves the file aside and logs one error naming what was wrong; false (logged) when it cannot be moved.</summary>
    public static bool KeepAside(string path, string what, string why)
    {
        try
        {
            string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            string aside = $"{path}.corrupt-{stamp}";
            for (int n = 1; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
            File.Move(path, aside);
            PlatformErrors.Report($"{what} file was unreadable ({why}); kept as {Path.GetFileName(aside)}", "unreadable file");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformErrors.Report($"{what} file was unreadable ({why}) and could not be moved aside: {e.Message}", "unreadable file");
            return false;
        }
    }
}
