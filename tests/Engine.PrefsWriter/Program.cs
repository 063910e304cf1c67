using Solvarra.Engine;

// usage: Engine.PrefsWriter <data folder>
// Carries on the counter already in the file, and keeps a large value in step with it, so a reader
// can tell a complete file from a torn or mixed one.
if (args.Length != 1) { Console.Error.WriteLine("usage: Engine.PrefsWriter <data folder>"); return 2; }
Log.WriteToStderr = false;
DataFolder.UseForTests(args[0]);
int n = Prefs.GetInt("counter");
var filler = new string('x', 200_000);
for (bool first = true; ; first = false)
{
    n++;
    Prefs.SetString("blob", filler + n);
    Prefs.SetInt("counter", n);
    Prefs.SetFloat("half", n / 2f);
    if (first)
    {
        // Only now may the test kill us: one complete round is on disk.
        Console.WriteLine("ready");
        Console.Out.Flush();
    }
}
