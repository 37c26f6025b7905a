using System.Globalization;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;

// Child process for the store's kill test: stores the values 1..count under "CurrentLevel" (and a
// matching string under "LastWrite"), printing "set N" once each pair is stored. The test kills it
// with SIGKILL on reading a line, then checks the store. After the last set it waits until its input
// closes, so it never outlives a test run that died.
if (args.Length != 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var count))
{
    Console.Error.WriteLine("usage: Sweepwise.StoreProbe DATA_FOLDER COUNT");
    return 2;
}

Log.WriteToConsole = false;
using var store = new SqlitePreferences(args[0]);
for (var i = 1; i <= count; i++)
{
    store.SetInt("CurrentLevel", i);
    store.SetString("LastWrite", $"write {i}");
    Console.Out.WriteLine($"set {i}");
}

Console.In.ReadToEnd();
return 0;
