/*
 * Holds what the game puts into an intent so that later desktop code can read it back. Setter
 * calls arrive by name through JavaObject.Call, which traces them before Invoke; DesktopActivity
 * then reads the properties directly when a chooser is started.
 */
using LittleLearners.Engine;

namespace LittleLearners.Shell.Bridge;

/// <summary>An intent on the desktop: an action, a type and extras, nothing more.</summary>
internal sealed class DesktopIntent(Game game) : JavaObject(game, DesktopJava.IntentClass)
{
    public string? Action { get; set; }
    public string? Type { get; set; }
    public Dictionary<string, object?> Extras { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// A missing key and a value that is not a string both give null, so callers need one fallback.
    /// </summary>
    public string? Extra(string key) => Extras.TryGetValue(key, out var v) ? v as string : null;

    protected internal override object? Invoke(string method, object?[] args)
    {
        switch (method)
        {
            case "setAction":
                Action = JavaValues.Arg<string>(args, 0, method);
                return this;
            case "setType":
                Type = JavaValues.Arg<string>(args, 0, method);
                return this;
            case "putExtra":
                Extras[JavaValues.Arg<string>(args, 0, method)] = args.Length > 1 ? args[1] : null;
                return this;
            default:
                return base.Invoke(method, args);
        }
    }
}
