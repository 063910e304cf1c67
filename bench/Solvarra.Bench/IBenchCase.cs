namespace Solvarra.Bench;

/// <summary>One named benchmark; found by the dispatcher, so adding a case touches no other file.</summary>
public interface IBenchCase
{
    string Name { get; }
    string Description { get; }
    int Run(string[] args);
}
