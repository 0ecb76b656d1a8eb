using System.Globalization;
using System.Text.Json;
using LittleLearners.Engine.Services;
using LittleLearners.Shell;

namespace LittleLearners.Desktop;

/// <summary>The computer's policy: a JSON object of parents' choices that a school (or a family) fixes for every
/// account of the computer, in a folder only an administrator can write. Each key it holds wins over the user's
/// settings; a key or value it cannot use is reported once, when the game starts, and ignored.</summary>
public static class MachinePolicy
{
    public const string FileName = "policy.json";

    /// <summary>A further policy file, for tests and trials. It comes under the computer's own policy, which
    /// it can add keys to but never overrule, so setting it cannot lift a school's choice.</summary>
    public const string ExtraVariable = "LITTLELEARNERS_POLICY";

    private static readonly JsonDocumentOptions s_json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The keys a policy may hold, each with what reads a JSON value into the stored text (null: a bad value).</summary>
    private static readonly Dictionary<string, (string Expected, Func<JsonElement, string?> Read)> s_keys = new(StringComparer.Ordinal)
    {
        [SettingsKeys.Kiosk] = OnOff,
        [SettingsKeys.Ads] = OnOff,
        [SettingsKeys.Fullscreen] = OnOff,
        [SettingsKeys.Records] = OnOff,
        [SettingsKeys.PlayMinutes] = ("a whole number of minutes, 0 for no limit", v => Whole(v, 0, 24 * 60)),
        [SettingsKeys.Volume] = ("a whole number from 0 to 100", v => Whole(v, 0, 100)),
        [SettingsKeys.Language] = ("one of " + string.Join(", ", LanguageWindowContent.Codes), Language),
        [Access.AccessSettings.AccessKey] = ("\"off\", \"scan\" or \"keys\"",
            v => v.ValueKind == JsonValueKind.String && v.GetString()!.Trim() is "off" or "scan" or "keys" ? v.GetString()!.Trim() : null),
        [Access.AccessSettings.ScanSecondsKey] = ("a whole number of seconds from 1 to 5",
            v => Whole(v, Access.AccessSettings.MinScanSeconds, Access.AccessSettings.MaxScanSeconds)),
    };

    private static (string, Func<JsonElement, string?>) OnOff => ("\"on\" or \"off\"", v => v.ValueKind switch
    {
        JsonValueKind.True => "on",
        JsonValueKind.False => "off",
        JsonValueKind.String when v.GetString()!.Trim() is "on" or "off" => v.GetString()!.Trim(),
        _ => null,
    });

    /// <summary>Where the computer's policy lives on this system.</summary>
    public static string MachinePath() =>
        OperatingSystem.IsWindows()
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.CommonApplicationData), DataFolder.AppName, FileName)
            : OperatingSystem.IsMacOS()
                ? Path.Combine("/Library", "Application Support", DataFolder.AppName, FileName)
                : Path.Combine("/etc", "littlelearners", FileName);

    /// <summary>The user's store under the computer's policy and the extra one named by <see cref="ExtraVariable"/>;
    /// the store itself when neither holds a key.</summary>
    public static ISettingsStore Over(ISettingsStore user, ILog log, Trace? trace = null)
    {
        var held = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Environment.GetEnvironmentVariable(ExtraVariable) is { Length: > 0 } extra) Read(extra, held, log, trace);
        Read(MachinePath(), held, log, trace);
        return held.Count == 0 ? user : new PolicySettingsStore(user, held);
    }

    /// <summary>Reads one policy file into <paramref name="held"/>, its keys replacing those already there. A missing
    /// file is no policy; any other problem is reported and the file, or the key, is ignored.</summary>
    internal static void Read(string path, Dictionary<string, string> held, ILog log, Trace? trace = null)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return;
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The policy {path} cannot be read ({ex.Message}); it is ignored.");
            return;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, s_json);
        }
        catch (JsonException ex)
        {
            log.Warning($"The policy {path} is not JSON ({ex.Message}); it is ignored.");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"The policy {path} is not a JSON object of settings; it is ignored.");
                return;
            }
            var used = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!s_keys.TryGetValue(p.Name, out var key))
                {
                    log.Warning($"The policy {path} names {p.Name}, which is not a setting it can hold ({string.Join(", ", s_keys.Keys)}); it is ignored.");
                    continue;
                }
                if (key.Read(p.Value) is not { } value)
                {
                    log.Warning($"The policy {path} sets {p.Name} = {p.Value.GetRawText()}, which is not {key.Expected}; it is ignored.");
                    continue;
                }
                held[p.Name] = value;
                used.Add(p.Name);
            }
            trace?.Emit("policy", Trace.F("path", path), Trace.F("keys", string.Join(",", used)));
        }
    }

    private static string? Whole(JsonElement v, int min, int max)
    {
        int n;
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (!v.TryGetInt32(out n)) return null;
        }
        else if (v.ValueKind != JsonValueKind.String || !int.TryParse(v.GetString()!.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out n))
        {
            return null;
        }
        return n >= min && n <= max ? n.ToString(CultureInfo.InvariantCulture) : null;
    }

    private static string? Language(JsonElement v) =>
        v.ValueKind == JsonValueKind.String && LanguageWindowContent.Codes.Contains(v.GetString()!.Trim(), StringComparer.Ordinal)
            ? v.GetString()!.Trim()
            : null;
}
