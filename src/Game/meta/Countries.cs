namespace TuvoGames;

// Minimal stand-in: only the members the storage table needs; the country list of the menu features replaces this file.
public enum Countries
{
    Unknown = 0,
    Asked = 1,
}
