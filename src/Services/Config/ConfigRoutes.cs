using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Services.Hosting;

namespace Services.Config;

/// <summary>
/// <c>/health</c> (whether the host and its store answer, and who the caller counts as) and <c>/config</c> (what a
/// client needs to start: every group's address and the per-install values it holds, among them the text audit's
/// signing key and the cloud functions' signing suffix and code mark, which every client must hold to sign its
/// requests, so they prove nothing alone: those services also take the caller's session token; never a secret of the
/// backend's own).
/// </summary>
internal static class ConfigRoutes
{
    /// <summary>
    /// Maps both; <paramref name="onlyGroup"/>, when set, is the one route group this process serves and lists.
    /// </summary>
    public static void MapHealthAndConfig(this WebApplication app, string? onlyGroup = null)
    {
        app.MapHealthChecks("/health", new HealthCheckOptions
        {
            ResponseWriter = (context, report) => context.Response.WriteAsJsonAsync(new
            {
                status = report.Status == HealthStatus.Healthy ? "ok" : "unhealthy",
                caller = Caller.Kind(context),
            }),
        });

        app.MapGet("/config", (HttpContext context, IConfiguration configuration) =>
        {
            var baseAddress = context.Request.Scheme + "://" + context.Request.Host.Value;
            return Results.Json(new
            {
                groups = BackendHost.Groups.Where(g => onlyGroup is null || g.Key == onlyGroup)
                    .ToDictionary(g => g.Key, g => baseAddress + g.Value, StringComparer.Ordinal),
                publisherAppId = configuration[BackendSettings.AppIdKey],
                auditKey = configuration[BackendSettings.AuditSecretKey],
                funcSignSuffix = configuration[Func.CloudFunctions.SignSuffixKey],
                funcMarkCode = configuration[Func.CloudFunctions.MarkCodeKey],
            });
        });
    }
}
