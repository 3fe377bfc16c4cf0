namespace Desktop;

/// <summary>
/// The host's own lines. Errors and status go to standard error with the engine log; results (a check's answer,
/// the path of a written screenshot, the usage asked for with --help) go to standard output.
/// </summary>
internal static class HostLog
{
    public static void Error(string message) => Console.Error.WriteLine("error: " + message);

    public static void Info(string message) => Console.Error.WriteLine(message);

    public static void Result(string message) => Console.Out.WriteLine(message);
}
