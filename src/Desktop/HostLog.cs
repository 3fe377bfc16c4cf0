namespace Desktop;

/// <summary>The host's error and status lines, on standard error so standard output stays free.</summary>
internal static class HostLog
{
    public static void Error(string message) => Console.Error.WriteLine("error: " + message);

    public static void Info(string message) => Console.Error.WriteLine(message);
}
