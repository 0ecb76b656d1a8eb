using LittleLearners.Engine;
using LittleLearners.Engine.Services;

namespace LittleLearners.Shell.Bridge;

/// <summary>A Java class reached through the bridge: its static fields and methods, and new objects of it.
/// On the desktop the few classes the game uses are stood in for (<see cref="DesktopJava"/>).</summary>
public sealed class JavaClass
{
    private readonly Game _game;

    /// <summary>Gets the class by its full name; an unknown class fails at once.</summary>
    public JavaClass(Game game, string className)
    {
        _game = game;
        Name = className;
        _game.Trace.Emit("java", Trace.F("op", "class"), Trace.F("class", className));
        if (!DesktopJava.Knows(className))
            throw new JavaBridgeException($"The class {className} is not available on this platform.");
    }

    public string Name { get; }

    /// <summary>Creates an object of the class.</summary>
    public JavaObject New(params object?[] args)
    {
        _game.Trace.Emit("java", Trace.F("op", "new"), Trace.F("class", Name), Trace.F("args", JavaValues.Describe(args)));
        return DesktopJava.New(_game, Name, args);
    }

    /// <summary>Reads a static field as the given kind.</summary>
    public T GetStatic<T>(string field)
    {
        _game.Trace.Emit("java", Trace.F("op", "getStatic"), Trace.F("class", Name), Trace.F("member", field));
        return JavaValues.As<T>(DesktopJava.GetStatic(_game, Name, field), $"{Name}.{field}");
    }

    /// <summary>Calls a static method and returns its result as the given kind.</summary>
    public T CallStatic<T>(string method, params object?[] args)
    {
        _game.Trace.Emit("java", Trace.F("op", "callStatic"), Trace.F("class", Name), Trace.F("member", method),
            Trace.F("args", JavaValues.Describe(args)));
        return JavaValues.As<T>(DesktopJava.CallStatic(_game, Name, method, args), $"{Name}.{method}");
    }
}
