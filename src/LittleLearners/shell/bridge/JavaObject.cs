using LittleLearners.Engine;
using LittleLearners.Engine.Services;

namespace LittleLearners.Shell.Bridge;

/// <summary>An object on the Java side of the bridge. Every call is traced ("java"), so a run shows what
/// the game asked of the platform, in order.</summary>
public class JavaObject
{
    internal JavaObject(Game game, string className)
    {
        Game = game;
        ClassName = className;
    }

    internal Game Game { get; }
    public string ClassName { get; }

    /// <summary>Calls a method and returns its result as the given kind.</summary>
    public T Call<T>(string method, params object?[] args) => JavaValues.As<T>(CallMethod(method, args), $"{ClassName}.{method}");

    /// <summary>Calls a method whose result is not needed.</summary>
    public void Call(string method, params object?[] args) => CallMethod(method, args);

    private object? CallMethod(string method, object?[] args)
    {
        Game.Trace.Emit("java", Trace.F("op", "call"), Trace.F("class", ClassName), Trace.F("member", method),
            Trace.F("args", JavaValues.Describe(args)));
        return Invoke(method, args);
    }

    /// <summary>What the platform does for a method of this object.</summary>
    protected internal virtual object? Invoke(string method, object?[] args) =>
        throw new JavaBridgeException($"{ClassName} has no method {method} on this platform.");

    public override string ToString() => ClassName;
}
