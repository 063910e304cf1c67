namespace TuvoGames;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Solvarra");
        return 0;
    }
}
