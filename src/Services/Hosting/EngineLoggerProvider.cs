using Microsoft.Extensions.Logging;
using EngineLogLevel = Engine.Diagnostics.LogLevel;

namespace Services.Hosting;

/// <summary>
/// ASP.NET Core's own warnings and errors, written to the engine log under "Backend". Its information lines stay
/// out: the request log says what a person needs.
/// </summary>
internal sealed class EngineLoggerProvider : ILoggerProvider
{
    private static readonly Engine.Diagnostics.Logger _log = Engine.Diagnostics.Log.For("Backend");

    // The generic host reports a failed start or stop itself, then throws to whoever started it, who says why in
    // its own one line.
    private const string HostCategory = "Microsoft.Extensions.Hosting.Internal.Host";

    public ILogger CreateLogger(string categoryName) => new EngineLogger(categoryName != HostCategory);

    public void Dispose()
    {
    }

    private sealed class EngineLogger(bool enabled) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => enabled && logLevel >= LogLevel.Warning && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }

            var text = formatter(state, exception);
            if (exception is not null)
            {
                // The type and message only: a stack says nothing to an operator, and the message never holds a body.
                text += " (" + exception.GetType().Name + ": " + exception.Message + ")";
            }

            _log.Write(logLevel == LogLevel.Warning ? EngineLogLevel.Warning : EngineLogLevel.Error, text);
        }
    }
}
