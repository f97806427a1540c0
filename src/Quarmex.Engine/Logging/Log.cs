namespace Quarmex.Engine.Logging;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Logging facade. The game switches it off in release runs; tests and --verbose keep it on.
/// Errors from engine callbacks are always counted, even while output is off.
/// </summary>
public static class Log
{
    static readonly object Gate = new();

    /// <summary>Global switch. When off, nothing is written or raised.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Write to standard error as well as raising <see cref="MessageLogged"/>.</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Raised for every message while logging is enabled.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>Errors and exceptions seen since start, whether or not output is on.</summary>
    public static int ErrorCount { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message)
    {
        ErrorCount++;
        Write(LogLevel.Error, message);
    }

    public static void Exception(Exception exception, string context)
    {
        ErrorCount++;
        Write(LogLevel.Error, $"{context}: {exception}");
    }

    static void Write(LogLevel level, string message)
    {
        if (!Enabled) return;
        if (WriteToConsole)
        {
            lock (Gate) Console.Error.WriteLine(level switch
            {
                LogLevel.Warning => "[warn] ",
                LogLevel.Error => "[error] ",
                _ => "[info] ",
            } + message);
        }
        MessageLogged?.Invoke(level, message);
    }
}
