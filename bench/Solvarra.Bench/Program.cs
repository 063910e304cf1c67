// Benchmarks: `dotnet run -c Release --project bench/Solvarra.Bench -- <name>`.
// Each case is a class implementing IBenchCase in its own file; this only picks one by name.
using Solvarra.Bench;

var cases = typeof(IBenchCase).Assembly.GetTypes()
    .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(IBenchCase).IsAssignableFrom(t))
    .Select(t => (IBenchCase)Activator.CreateInstance(t)!)
    .OrderBy(c => c.Name, StringComparer.Ordinal)
    .ToList();
var chosen = args.Length > 0 ? cases.FirstOrDefault(c => c.Name == args[0]) : null;
if (chosen == null)
{
    Console.WriteLine("usage: Solvarra.Bench <name> [args]");
    foreach (var c in cases) Console.WriteLine($"  {c.Name,-16} {c.Description}");
    return args.Length == 0 ? 0 : 2;
}
return chosen.Run(args[1..]);
