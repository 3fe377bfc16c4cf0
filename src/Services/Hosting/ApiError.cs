using Microsoft.AspNetCore.Http;

namespace Services.Hosting;

/// <summary>The body of every refusal: a machine-readable code and a sentence for a person.</summary>
public sealed record ApiError(string Code, string Message)
{
    /// <summary>A refusal with this status.</summary>
    public static IResult Result(int status, string code, string message) =>
        Results.Json(new ApiError(code, message), statusCode: status);

    public static IResult BadRequest(string code, string message) => Result(StatusCodes.Status400BadRequest, code, message);
}
