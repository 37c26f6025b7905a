using System.Globalization;
using Sweepwise.Engine.Diagnostics;
using Sweepwise.Engine.Storage;

// Child process for the store's kill test. Each step stores i under "CurrentLevel" and a matching string
// under "LastWrite" as one unit, without waiting for the disk; every 50 steps it waits until everything is
// written and prints "written N". The test kills it with SIGKILL on reading a line, then checks the store.
// After the last step it waits until its input closes, so it never outlives a test run that died.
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
    store.Commit();
    if (i % 50 == 0 || i == count)
    {
        if (!store.Flush(TimeSpan.FromSeconds(30)))
        {
            Console.Error.WriteLine($"step {i} was not written: {store.SaveProblem}");
            return 1;
        }

        Console.Out.WriteLine($"written {i}");
    }
}

Console.In.ReadToEnd();
return 0;
