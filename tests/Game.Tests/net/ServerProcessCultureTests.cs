using System.Globalization;
using Tests.Shared;

namespace Game.Tests.Net;

/// <summary>
/// The real dedicated server process under the locales it meets: under the C locale (or none) it runs without the
/// system's culture library, which it must leave unread until then (a culture read earlier would settle the runtime
/// on the library for good); under a named locale it keeps the library, and that locale's language.
/// </summary>
public sealed class ServerProcessCultureTests
{
    public static TheoryData<string, string?, string?, bool, string> Locales => new()
    {
        // LANG, LC_ALL, DOTNET_SYSTEM_GLOBALIZATION_INVARIANT, culture library mapped, start language
        { "C.UTF-8", null, null, false, "en" },
        { "", null, null, false, "en" },
        { "zh_CN.UTF-8", null, null, true, "zh" },
        { "zh_CN.UTF-8", "POSIX", null, false, "en" },
        { "C.UTF-8", null, "0", true, "en" },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void A_server_maps_the_culture_library_only_under_a_named_locale(string lang, string? lcAll, string? invariant,
        bool mapsLibrary, string language)
    {
        if (!OperatingSystem.IsLinux())
        {
            // The setting and the mapping read here are Linux's.
            return;
        }

        var info = DesktopExe.StartInfo("--server", "--port", ServerProcess.FreeUdpPort().ToString(CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(Path.GetTempPath(), "server-culture-test-" + Guid.NewGuid().ToString("N")));
        info.Environment["LANG"] = lang;
        info.Environment.Remove("LC_MESSAGES");
        info.Environment.Remove("LC_ALL");
        info.Environment.Remove("DOTNET_SYSTEM_GLOBALIZATION_INVARIANT");
        if (lcAll is not null)
        {
            info.Environment["LC_ALL"] = lcAll;
        }

        if (invariant is not null)
        {
            info.Environment["DOTNET_SYSTEM_GLOBALIZATION_INVARIANT"] = invariant;
        }

        using var server = new ServerProcess(info);
        server.Until(() => server.Logged("running headless"), "the server's start");

        var maps = File.ReadAllText($"/proc/{server.Process.Id.ToString(CultureInfo.InvariantCulture)}/maps");
        Assert.Equal(mapsLibrary, maps.Contains("libicu", StringComparison.Ordinal));

        // The texts load in their default language, then switch to the one the run starts in.
        Assert.EndsWith(" to " + language, server.Lines.Last(l => l.Contains("Localization: Language from", StringComparison.Ordinal)),
            StringComparison.Ordinal);
    }
}
