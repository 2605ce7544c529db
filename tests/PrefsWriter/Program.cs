using DuneRush.Engine;

// Usage: DuneRush.PrefsWriter DATA_DIR
// Prints "ready N" (N the counter it found) once its first write is on disk, then counts up until killed. "Mirror" trails
// "Counter" by at most one; half the rounds are left to the background writer, half flushed here.
if (args.Length != 1) { Console.Error.WriteLine("usage: DuneRush.PrefsWriter DATA_DIR"); return 2; }
Prefs.Open(args[0]);
if (Prefs.isReadOnly) { Console.WriteLine("read-only"); return 3; }
int start = Prefs.GetInt("Counter"), i = start;
while (true)
{
    i++;
    Prefs.SetInt("Counter", i);
    Prefs.SetInt("Mirror", i);
    // Some bulk, so that a write takes long enough to be cut short.
    Prefs.SetInt("Pad " + (i % 200), i);
    if (i % 2 == 0) Prefs.Flush();
    if (i == start + 2)
    {
        Console.WriteLine($"ready {start}");
        Console.Out.Flush();
    }
}
