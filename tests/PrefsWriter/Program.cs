using Lumibeat.Engine.Storage;

// Usage: PrefsWriter <prefs file> <int key> <int value>
// Writes one int, a float and a string, prints "written" and then sleeps until it is killed. The store is
// deliberately never disposed: the test checks what a killed game leaves behind.
if (args.Length != 3 || !int.TryParse(args[2], out int value))
{
    Console.Error.WriteLine("usage: PrefsWriter <prefs file> <int key> <int value>");
    return 2;
}

var prefs = Prefs.Open(args[0]);
prefs.SetInt(args[1], value);
prefs.SetFloat(args[1] + ".float", value / 4f);
prefs.SetString(args[1] + ".text", "value " + args[2]);
Console.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(prefs);
return 0;
