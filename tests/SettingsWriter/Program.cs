using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using LittleLearners.Engine.Services;

// Usage: SettingsWriter DATA_FOLDER [--commands]
// The child of the settings crash test. It stores "state" = COUNTER:SHA256(PAYLOAD):PAYLOAD (a payload of varying
// length, so a cut-off or mixed write cannot pass the check) and then "counter" = COUNTER, over and over, going on
// from whatever the folder already holds. Prints "ready" once the first change is on disk; stops only when killed.
// With --commands it is one copy of the game among several on the folder: it opens the store, prints "ready", then
// obeys stdin lines "set KEY VALUE" and "many PREFIX COUNT" (sets PREFIX0..PREFIX{COUNT-1}), printing "ok" after each,
// until stdin ends.
if (args.Length is not (1 or 2) || args.Length == 2 && args[1] != "--commands")
{
    Console.Error.WriteLine("usage: SettingsWriter DATA_FOLDER [--commands]");
    return 2;
}

var store = new FileSettingsStore(args[0], new ConsoleLog());
if (args.Length == 2) return Obey(store);
_ = long.TryParse(store.GetString("counter"), NumberStyles.None, CultureInfo.InvariantCulture, out var n);
var ready = false;
while (true)
{
    n++;
    store.SetString("state", State(n));
    store.SetString("counter", n.ToString(CultureInfo.InvariantCulture));
    if (!ready)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        ready = true;
    }
}

static int Obey(FileSettingsStore store)
{
    Console.Out.WriteLine("ready");
    Console.Out.Flush();
    while (Console.In.ReadLine() is { } line)
    {
        var words = line.Split(' ', 3);
        if (words is ["set", var key, var value]) store.SetString(key, value);
        else if (words is ["many", var prefix, var count])
            for (var i = 0; i < int.Parse(count, CultureInfo.InvariantCulture); i++)
                store.SetString(prefix + i.ToString(CultureInfo.InvariantCulture), i.ToString(CultureInfo.InvariantCulture));
        else
        {
            Console.Error.WriteLine($"unknown command: {line}");
            return 2;
        }
        Console.Out.WriteLine("ok");
        Console.Out.Flush();
    }
    return 0;
}

static string State(long n)
{
    var payload = new StringBuilder();
    var unit = $"{n:x} ğüşİ \"\n";
    for (var i = 8_000 + (int)(n % 7) * 1_500; i > 0; i--) payload.Append(unit);
    var text = payload.ToString();
    var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    return $"{n}:{hash}:{text}";
}

internal sealed class ConsoleLog : ILog
{
    public void Write(LogLevel level, string text) => Console.Error.WriteLine($"[{level}] {text}");
}
