/*
 * Checks the kinds of values going through the bridge, throwing JavaBridgeException on a mismatch.
 */
namespace LittleLearners.Shell.Bridge;

/// <summary>Conversions of values that cross the bridge.</summary>
internal static class JavaValues
{
    /// <summary>
    /// Null passes for reference and nullable kinds; As&lt;int&gt;(null) throws, naming "nothing"
    /// and Int32.
    /// </summary>
    public static T As<T>(object? value, string what) => value switch
    {
        T t => t,
        null when default(T) is null => default!,
        _ => throw new JavaBridgeException($"{what} gave {value?.GetType().Name ?? "nothing"}, not {typeof(T).Name}."),
    };

    public static string Describe(object?[] args) => string.Join(", ", args.Select(a => a?.ToString() ?? "null"));

    /// <summary>
    /// Missing, null and wrongly typed arguments all fail alike; index 0 is reported as argument 1.
    /// </summary>
    public static T Arg<T>(object?[] args, int index, string what) where T : class =>
        index < args.Length && args[index] is T t ? t : throw new JavaBridgeException($"{what} expects a {typeof(T).Name} as argument {index + 1}.");
}
