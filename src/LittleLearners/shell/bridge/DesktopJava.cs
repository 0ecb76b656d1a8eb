/*
 * Answers the bridge's static lookups and object creation from fixed tables keyed by class and
 * member name. JavaClass checks Knows in its constructor, then forwards to New, GetStatic or
 * CallStatic; a combination with no entry throws JavaBridgeException. The string constants serve
 * both sides: the game reads some through GetStatic, and DesktopActivity uses them to recognise
 * the chooser and unpack its extras.
 */
using LittleLearners.Engine;

namespace LittleLearners.Shell.Bridge;

/// <summary>The desktop's stand-ins for the Java classes the game uses: the intent class and the
/// engine's player class with its running activity.</summary>
public static class DesktopJava
{
    public const string IntentClass = "android.content.Intent";
    public const string PlayerClass = "com.littlelearners.engine.GamePlayer";

    public const string ActionSend = "android.intent.action.SEND";
    public const string ActionChooser = "android.intent.action.CHOOSER";
    public const string ExtraSubject = "android.intent.extra.SUBJECT";
    public const string ExtraText = "android.intent.extra.TEXT";
    public const string ExtraIntent = "android.intent.extra.INTENT";
    public const string ExtraTitle = "android.intent.extra.TITLE";

    /// <summary>The one running activity of a run.</summary>
    private sealed class Running
    {
        public DesktopActivity? Activity;
    }

    internal static bool Knows(string className) => className is IntentClass or PlayerClass;

    /// <summary>
    /// PlayerClass passes Knows but has no entry here, so creating one throws; it serves only its
    /// static field.
    /// </summary>
    internal static JavaObject New(Game game, string className, object?[] args) => (className, args.Length) switch
    {
        (IntentClass, 0) => new DesktopIntent(game),
        _ => throw new JavaBridgeException($"{className} cannot be created with {args.Length} arguments on this platform."),
    };

    /// <summary>
    /// The activity is made on the first read of currentActivity and kept in the game's shared
    /// Running, so later reads in that game get the same object.
    /// </summary>
    internal static object? GetStatic(Game game, string className, string field) => (className, field) switch
    {
        (IntentClass, "ACTION_SEND") => ActionSend,
        (IntentClass, "EXTRA_SUBJECT") => ExtraSubject,
        (IntentClass, "EXTRA_TEXT") => ExtraText,
        (PlayerClass, "currentActivity") => game.Shared<Running>().Activity ??= new DesktopActivity(game),
        _ => throw new JavaBridgeException($"{className} has no static field {field} on this platform."),
    };

    internal static object? CallStatic(Game game, string className, string method, object?[] args)
    {
        if (className == IntentClass && method == "createChooser")
        {
            // Only the target's type is checked here. That its action is ActionSend is checked by
            // DesktopActivity when the chooser starts.
            var target = JavaValues.Arg<DesktopIntent>(args, 0, "createChooser");
            var title = JavaValues.Arg<string>(args, 1, "createChooser");
            var chooser = new DesktopIntent(game) { Action = ActionChooser };
            chooser.Extras[ExtraIntent] = target;
            chooser.Extras[ExtraTitle] = title;
            return chooser;
        }
        throw new JavaBridgeException($"{className} has no static method {method} on this platform.");
    }
}
