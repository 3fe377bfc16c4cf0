/*
 * Asks a running test backend for one picture it has and for several names it must refuse, without
 * a session on any request.
 */
using System.Net;

namespace Services.Tests.Config;

/// <summary>The remote pictures the backend serves: a plain picture name of its folder only, with no session.</summary>
public sealed class PictureRouteTests
{
    [Fact]
    public async Task A_picture_of_the_folder_is_served_as_png_and_anything_else_is_not_found()
    {
        await using var backend = await TestBackend.StartAsync();
        using var picture = await backend.Http.GetAsync("static/pictures/banner-party.png");
        Assert.Equal(HttpStatusCode.OK, picture.StatusCode);
        Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
        var bytes = await picture.Content.ReadAsByteArrayAsync();
        // 0x89 is the first byte of the PNG signature, so the content itself is checked and not
        // just its header.
        Assert.Equal((byte)0x89, bytes[0]);

        // The slash is sent as %2F so that the HTTP client does not resolve the "../" itself
        // before the request leaves.
        foreach (var path in (string[])["static/pictures/none.png", "static/pictures/..%2Fbackend.settings.json",
                     "static/pictures/%2E%2E%2Fseed%2Fremote-config.json", "static/pictures/banner-party.PNG.txt",
                     "static/pictures/.hidden.png"])
        {
            using var answer = await backend.Http.GetAsync(path);
            Assert.True(answer.StatusCode == HttpStatusCode.NotFound, path + " answered " + answer.StatusCode);
        }
    }
}
