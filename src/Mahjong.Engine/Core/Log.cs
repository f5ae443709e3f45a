namespace Mahjong.Engine;

public enum LogType { Log, Warning, Error, Exception }

/// <summary>The engine log. Every line also goes to the message hook, which the game uses for error reports.</summary>
public static class Log
{
    /// <summary>Raised for every line logged, on the thread that logged it.</summary>
    public static event Action<LogType, string>? MessageReceived;

    /// <summary>Where lines are written besides the hook (console, a file); set by the host.</summary>
    public static Action<LogType, string>? Sink { get; set; }

    public static void Info(string message) => Write(LogType.Log, message);
    public static void Warning(string message) => Write(LogType.Warning, message);
    public static void Error(string message) => Write(LogType.Error, message);
    public static void Exception(Exception ex) => Write(LogType.Exception, ex.ToString());

    public static void Write(LogType type, string message)
    {
        Sink?.Invoke(type, message);
        MessageReceived?.Invoke(type, message);
    }

    internal static void ClearHooks() => MessageReceived = null;
}
