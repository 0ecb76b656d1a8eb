using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using LittleLearners.Engine.Services;

// Usage: SettingsWriter DATA_FOLDER
// The child of the settings crash test. It stores "state" = COUNTER:SHA256(PAYLOAD):PAYLOAD (a payload of varying
// length, so a cut-off or mixed write cannot pass the check) and then "counter" = COUNTER, over and over, going on
// from whatever the folder already holds. Prints "ready" once the first change is on disk; stops only when killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SettingsWriter DATA_FOLDER");
    return 2;
}

var store = new FileSettingsStore(args[0], new ConsoleLog());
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
