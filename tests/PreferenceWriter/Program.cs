using HoopNations.Engine.Diagnostics;
using HoopNations.Engine.Storage;

// Usage: PreferenceWriter FOLDER KEYS
// Sets every one of KEYS keys ("k0" …) to the same generation number, flushes, prints "flushed N",
// and goes on with the next generation until it is killed. A store that replaces its file whole
// leaves every key at one generation, whenever the kill comes.
if (args.Length != 2 || !int.TryParse(args[1], out var keys) || keys < 1)
{
    Console.Error.WriteLine("usage: PreferenceWriter FOLDER KEYS");
    return 2;
}

var log = new Log(toStandardError: true);
var prefs = new Preferences(args[0], log);
int generation = prefs.GetInt("k0");
var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
while (true)
{
    generation++;
    for (int k = 0; k < keys; k++) prefs.SetInt("k" + k, generation);
    prefs.Flush();
    output.WriteLine($"flushed {generation}");
}
