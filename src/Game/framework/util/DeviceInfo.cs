using System.Security.Cryptography;
using System.Text;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// The device's unique identifier: the machine id hashed with the game's name (so the raw machine id never
/// leaves the machine), else a random id kept in the data folder.
/// </summary>
public static class DeviceInfo
{
    static string? uniqueIdentifier;

    public static string UniqueIdentifier => uniqueIdentifier ??= Compute();

    // Tests pin the identifier.
    internal static void UseForTests(string? id) => uniqueIdentifier = id;

    static string Compute()
    {
        foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                string id = File.Exists(path) ? File.ReadAllText(path).Trim() : "";
                if (id.Length > 0)
                    return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("Solvarra/" + id)))[..32];
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        try
        {
            string file = DataFolder.Combine("device-id");
            if (File.Exists(file))
            {
                string kept = File.ReadAllText(file).Trim();
                if (kept.Length > 0) return kept;
            }
            string made = Guid.NewGuid().ToString("N");
            File.WriteAllText(file, made);
            return made;
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "device id");
            return Guid.NewGuid().ToString("N");
        }
    }
}
