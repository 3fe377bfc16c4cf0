using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Diagnostics;

namespace Game.Core;

/// <summary>
/// Copies the engine log into "Log yyyy-MM-dd HH.mm.ss.txt" in the current folder while enabled, errors with the
/// stack of where they were logged.
/// </summary>
public sealed class Debugger : Behaviour
{
    /// <summary>The kinds of log line, by the names written in the file.</summary>
    public enum LogType
    {
        Error = 0,
        Assert = 1,
        Warning = 2,
        Log = 3,
        Exception = 4,
    }

    private readonly object _lock = new();

    public TextWriter? logFile;

    /// <summary>The folder the file is made in; the current folder.</summary>
    internal Func<string> Folder { get; set; } = Directory.GetCurrentDirectory;

    /// <summary>The clock the file name and the lines are stamped from.</summary>
    internal Func<DateTime> Now { get; set; } = () => DateTime.UtcNow.ToLocalTime();

    /// <summary>The file's name for a start at <paramref name="time"/>.</summary>
    public static string FileName(DateTime time) =>
        "Log " + time.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture) + ".txt";

    protected override void OnEnable()
    {
        Engine.Diagnostics.Log.MessageLogged += OnMessage;
        try
        {
            var stream = new FileStream(Path.Combine(Folder(), FileName(Now())), FileMode.Append, FileAccess.Write,
                FileShare.Read);
            lock (_lock)
            {
                logFile = new StreamWriter(stream, new UTF8Encoding(false));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Error(ex.Message);
        }
    }

    protected override void OnDisable()
    {
        Engine.Diagnostics.Log.MessageLogged -= OnMessage;
        lock (_lock)
        {
            logFile?.Dispose();
            logFile = null;
        }
    }

    private void OnMessage(LogMessage message)
    {
        var type = message.Level switch
        {
            LogLevel.Error => LogType.Error,
            LogLevel.Warning => LogType.Warning,
            _ => LogType.Log,
        };
        HandleLog(message.Text, type == LogType.Error ? Environment.StackTrace : string.Empty, type);
    }

    /// <summary>Writes one stamped line; errors and exceptions get their stack trace, indented, below it.</summary>
    public void HandleLog(string logString, string stackTrace, LogType type)
    {
        lock (_lock)
        {
            if (logFile is null)
            {
                return;
            }

            var now = Now();
            var culture = CultureInfo.CurrentCulture;
            logFile.Write("[" + now.ToString(culture.DateTimeFormat.ShortDatePattern, culture) + " "
                + now.ToString(culture.DateTimeFormat.LongTimePattern, culture) + "] ");
            logFile.Write(" " + type + ": " + logString + "\r\n");
            if (type is LogType.Error or LogType.Exception)
            {
                logFile.Write("\t Stack trace: \r\n\t" + stackTrace.Replace("\n", "\n\t", StringComparison.Ordinal));
            }

            logFile.Flush();
        }
    }
}
