namespace Solvarra.Platform.Database;

/// <summary>Names of the database calls, as passed to injected failures.</summary>
public static class DatabaseOperation
{
    public const string Get = "Get";
    public const string Set = "Set";
    public const string SetRawJson = "SetRawJson";
    public const string Update = "Update";
    public const string Remove = "Remove";
    public const string Listen = "Listen";
}
