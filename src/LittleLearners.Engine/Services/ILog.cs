/*
 * Funnels log text through one Write method, with the per-level shorthands only filling in the
 * level.
 */
namespace LittleLearners.Engine.Services;

public enum LogLevel { Info, Warning, Error }

public interface ILog
{
    void Write(LogLevel level, string text);
}

/// <summary>
/// A null log throws in these, so call an optional one with "?.".
/// </summary>
public static class LogExtensions
{
    public static void Info(this ILog log, string text) => log.Write(LogLevel.Info, text);
    public static void Warning(this ILog log, string text) => log.Write(LogLevel.Warning, text);
    public static void Error(this ILog log, string text) => log.Write(LogLevel.Error, text);
}
