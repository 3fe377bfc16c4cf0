using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Services.Config;

/// <summary>The folder of the remote pictures the backend serves (the game's <c>assets/services/pictures</c>).</summary>
public sealed record PictureFolder(string Path);

/// <summary>
/// The remote pictures under <c>/static/pictures/NAME.png</c>, open to anyone (the game downloads them without a
/// session). A name is a plain file name of that folder: letters, digits, '-', '_' and '.' ending in ".png", never a path.
/// </summary>
internal static partial class PictureRoutes
{
    public const string Path = "/static/pictures";

    [GeneratedRegex("^[A-Za-z0-9_-][A-Za-z0-9._-]{0,95}\\.png$")]
    private static partial Regex PictureName();

    public static void MapPictures(this IEndpointRouteBuilder routes) =>
        routes.MapGet(Path + "/{name}", (string name, PictureFolder folder) =>
        {
            if (!PictureName().IsMatch(name) || name.Contains("..", StringComparison.Ordinal))
            {
                return Results.NotFound();
            }

            var file = System.IO.Path.GetFullPath(System.IO.Path.Combine(folder.Path, name));
            return File.Exists(file) ? Results.File(file, "image/png") : Results.NotFound();
        });
}
