using System.Diagnostics;
using System.Globalization;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Storage;

// Writes to a store over and over until it is killed; the store's crash tests read its lines and
// compare them with what reached the disk.
// "<folder> [interval in ms]": a counter and the moment it was written; line "W <counter> <Stopwatch timestamp>",
// printed right after both keys are set.
// "<folder> replace": the whole store replaced by one generation after the other; line "R <generation>",
// printed once the replacement is committed. Every generation sets the same keys to its number, and odd
// generations hold more keys, so a replacement deletes rows as well as writing them.
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: Quillbrook.PrefsWriter <folder> [interval in ms | replace]");
    return 2;
}

using var log = new Log().AddSink(new ConsoleLogSink());
using var preferences = new SqlitePreferences(args[0], log);
Console.Out.WriteLine("ready");

if (args is [_, "replace"])
{
    for (var generation = 1; ; generation++)
    {
        var entries = new List<StoredEntry> { StoredEntry.OfInt("Generation", generation) };
        var keys = generation % 2 == 1 ? 400 : 250;
        for (var k = 0; k < keys; k++)
        {
            entries.Add(StoredEntry.OfString(string.Create(CultureInfo.InvariantCulture, $"Key{k:D3}"), generation.ToString(CultureInfo.InvariantCulture)));
        }

        preferences.ReplaceAll(entries);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"R {generation}"));
    }
}

var interval = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
for (var counter = 1; ; counter++)
{
    var now = Stopwatch.GetTimestamp();
    preferences.SetString("WrittenAt", now.ToString(CultureInfo.InvariantCulture));
    preferences.SetInt("Counter", counter);
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"W {counter} {now}"));
    Thread.Sleep(interval);
}
