namespace Quorrel.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The engine's log front. Messages go to the current world's listeners (tests read them)
/// and to standard error when no world is listening.
/// </summary>
public static class EngineLog
{
    public static event Action<LogEntry>? Global;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        var world = World.Current;
        world?.RaiseLog(entry);
        Global?.Invoke(entry);
        if (world is null || world.EchoLogToConsole)
        {
            if (level != LogLevel.Info || world?.EchoInfoToConsole == true)
                Console.Error.WriteLine($"[{level}] {message}");
        }
    }
}
