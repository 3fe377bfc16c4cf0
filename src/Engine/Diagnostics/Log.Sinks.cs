using System.Globalization;
using System.Text;
using Engine.Storage;

namespace Engine.Diagnostics;

// The console and log file side of the log. This type is the engine's one wrapper of the console. Lines go to
// standard error, so a program's results on standard output stay apart from its log.
public static partial class Log
{
    /// <summary>File name of the log in the persistent data folder.</summary>
    public const string FileName = "engine.log";

    /// <summary>The previous run's log is kept under this name when a new one starts.</summary>
    public const string PreviousFileName = "engine-prev.log";

    private static readonly object _sinkLock = new();
    private static volatile bool _consoleEnabled = true;
    private static volatile bool _fileEnabled = true;
    private static StreamWriter? _file;
    private static string? _filePath;
    private static bool _fileUnavailable;

    static Log()
    {
        DataPaths.PathChanged += CloseFile;
    }

    /// <summary>Whether lines are written to standard error. On by default.</summary>
    public static bool ConsoleEnabled
    {
        get => _consoleEnabled;
        set => _consoleEnabled = value;
    }

    /// <summary>
    /// Whether lines are written to <see cref="FileName"/> in the process's data folder. On by
    /// default; the file is opened at the first line and follows the folder when <see cref="DataPaths.Configure(string)"/>
    /// moves it.
    /// </summary>
    public static bool FileEnabled
    {
        get => _fileEnabled;
        set
        {
            _fileEnabled = value;
            if (!value)
                CloseFile();
        }
    }

    /// <summary>Full path of the open log file, or null while none is open.</summary>
    public static string? FilePath
    {
        get
        {
            lock (_sinkLock)
                return _file is null ? null : _filePath;
        }
    }

    /// <summary>The line as the console and the file show it: UTC time, level, category and text.</summary>
    public static string FormatLine(LogMessage message)
    {
        var builder = new StringBuilder(message.Text.Length + 48);
        builder.Append(message.TimeUtc.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
        builder.Append("Z [").Append(message.Level.ToString()).Append("] ");
        if (message.Category is not null)
            builder.Append(message.Category).Append(": ");
        builder.Append(message.Text);
        return builder.ToString();
    }

    private static void WriteToSinks(LogMessage message)
    {
        var line = FormatLine(message);
        lock (_sinkLock)
        {
            if (_consoleEnabled)
                WriteConsole(line);
            if (_fileEnabled)
                WriteFile(line);
        }
    }

#pragma warning disable RS0030 // The log is the engine's wrapper of the console.
    private static void WriteConsole(string line) => Console.Error.WriteLine(line);
#pragma warning restore RS0030

    private static void WriteFile(string line)
    {
        if (_file is null && !_fileUnavailable)
            OpenFile();
        if (_file is null)
            return;
        try
        {
            _file.WriteLine(line);
        }
        catch (IOException ex)
        {
            DropFile($"Log file {_filePath} failed, logging to the console only: {ex.Message}");
        }
    }

    private static void OpenFile()
    {
        string? path = null;
        try
        {
            var folder = DataPaths.ProcessDataPath;
            path = Path.Combine(folder, FileName);
            if (File.Exists(path))
                File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            _filePath = path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _filePath = path;
            DropFile($"Log file {path ?? "in the data folder"} could not be opened, logging to the console only: "
                + ex.Message);
        }
    }

    // Called with the sink lock held. Stays off until the data folder changes, so a broken disk is reported once.
    private static void DropFile(string reason)
    {
        _file?.Dispose();
        _file = null;
        _fileUnavailable = true;
        if (_consoleEnabled)
            WriteConsole(FormatLine(new LogMessage(LogLevel.Error, null, reason, DateTime.UtcNow)));
    }

    private static void CloseFile()
    {
        lock (_sinkLock)
        {
            _file?.Dispose();
            _file = null;
            _fileUnavailable = false;
        }
    }
}
