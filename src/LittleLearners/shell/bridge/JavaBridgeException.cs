namespace LittleLearners.Shell.Bridge;

/// <summary>A call through the Java bridge that the platform cannot serve (unknown class, field or method,
/// or arguments of the wrong kind).</summary>
public sealed class JavaBridgeException : Exception
{
    public JavaBridgeException() { }
    public JavaBridgeException(string message) : base(message) { }
    public JavaBridgeException(string message, Exception inner) : base(message, inner) { }
}
