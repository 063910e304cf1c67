// Benchmarks: `dotnet run -c Release --project bench/Solvarra.Bench -- <name>`.
Console.WriteLine("usage: Solvarra.Bench <name>");
