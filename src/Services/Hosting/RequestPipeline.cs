/*
 * Wraps the handling of a request in middleware that times and logs it and gives failures one JSON
 * shape. UseRequestLog writes its line after the inner stages have run, so it has to be registered
 * ahead of UseJsonErrors to see the status that one sets. UseJsonErrors covers two kinds of
 * refusal: exceptions, caught and answered through WriteAsync, and bare error statuses, which the
 * status code pages give a body through WriteBodyAsync.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Services.Hosting;

/// <summary>
/// What every request passes through: one log line when it is done (method, route pattern, status, time: never a
/// token, a query value or a body), and refusals as JSON <c>{"code","message"}</c> whatever stage refused it.
/// </summary>
internal static class RequestPipeline
{
    private static readonly Logger _log = Log.For("Backend");

    public static void UseRequestLog(this WebApplication app) => app.Use(async (context, next) =>
    {
        var clock = Stopwatch.StartNew();
        try
        {
            await next(context).ConfigureAwait(false);
        }
        finally
        {
            // Read after the inner stages, when routing has chosen the endpoint. The pattern, such
            // as /items/{id}, is logged in place of the real path, and the finally block logs a
            // request that threw as well.
            var route = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "(no route)";
            _log.Info(string.Create(CultureInfo.InvariantCulture,
                $"{context.Request.Method} {route} {context.Response.StatusCode} {clock.Elapsed.TotalMilliseconds:F1} ms"));
        }
    });

    public static void UseJsonErrors(this WebApplication app)
    {
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context).ConfigureAwait(false);
            }
            catch (BadHttpRequestException ex) when (!context.Response.HasStarted)
            {
                // The exception's own status is kept: 413 becomes body_too_large, another such as
                // 400 becomes bad_request. Once the response has started the filter lets the
                // exception pass, as the status can no longer change.
                var tooLarge = ex.StatusCode == StatusCodes.Status413PayloadTooLarge;
                await WriteAsync(context, ex.StatusCode, tooLarge ? "body_too_large" : "bad_request",
                    tooLarge ? "the request body is larger than this route takes"
                        : "the request does not fit this route (malformed JSON or a wrong field type)").ConfigureAwait(false);
            }
            catch (Exception ex) when (!context.Response.HasStarted && ex is not OperationCanceledException)
            {
                _log.Error($"{context.Request.Method} {(context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText} "
                    + $"failed: {ex.GetType().Name}: {ex.Message}");
                await WriteAsync(context, StatusCodes.Status500InternalServerError, "internal",
                    "the service failed to answer; try again").ConfigureAwait(false);
            }
        });

        // Runs for an error status set without a body, such as a 405 from routing. It sits inside
        // the catch above, so an exception passes it by.
        app.UseStatusCodePages(async pages =>
        {
            var status = pages.HttpContext.Response.StatusCode;
            var (code, message) = status switch
            {
                StatusCodes.Status401Unauthorized => ("unauthorized", "sign in first: this route needs a session token"),
                StatusCodes.Status403Forbidden => ("forbidden", "this caller may not use this route"),
                StatusCodes.Status404NotFound => ("not_found", "no such route"),
                StatusCodes.Status405MethodNotAllowed => ("method_not_allowed", "this route does not take that method"),
                StatusCodes.Status413PayloadTooLarge => ("body_too_large", "the request body is larger than this route takes"),
                StatusCodes.Status415UnsupportedMediaType => ("bad_request", "the request body must be JSON"),
                _ => ("error", "the request failed"),
            };
            // The status is already set, and WriteAsync would clear headers such as the challenge
            // of a 401.
            await WriteBodyAsync(pages.HttpContext, code, message).ConfigureAwait(false);
        });
    }

    public static async Task WriteAsync(HttpContext context, int status, string code, string message)
    {
        // Clear drops headers set so far and resets the status to 200, so it must come before the
        // status is set.
        context.Response.Clear();
        context.Response.StatusCode = status;
        await WriteBodyAsync(context, code, message).ConfigureAwait(false);
    }

    private static Task WriteBodyAsync(HttpContext context, string code, string message) =>
        context.Response.WriteAsJsonAsync(new ApiError(code, message));
}
