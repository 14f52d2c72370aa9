using System.Diagnostics;
using System.Globalization;
using Quillbrook.Platform.Diagnostics;
using Quillbrook.Platform.Storage;

// Writes a counter and the moment it was written, over and over, until it is killed.
// The store's crash test reads these lines and compares them with what reached the disk.
// Line format: "W <counter> <Stopwatch timestamp>", printed right after both keys are set.
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: Quillbrook.PrefsWriter <folder> [interval in ms]");
    return 2;
}

var interval = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
using var log = new Log().AddSink(new ConsoleLogSink());
using var preferences = new SqlitePreferences(args[0], log);
Console.Out.WriteLine("ready");

for (var counter = 1; ; counter++)
{
    var now = Stopwatch.GetTimestamp();
    preferences.SetString("WrittenAt", now.ToString(CultureInfo.InvariantCulture));
    preferences.SetInt("Counter", counter);
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"W {counter} {now}"));
    Thread.Sleep(interval);
}
