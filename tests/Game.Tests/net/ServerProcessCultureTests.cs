using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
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

        var info = DesktopExe.StartInfo("--server", "--port", FreeUdpPort().ToString(CultureInfo.InvariantCulture),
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

        using var server = Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
        var log = new List<string>();
        void Line(object sender, DataReceivedEventArgs e)
        {
            lock (log)
            {
                log.Add(e.Data ?? string.Empty);
            }
        }

        server.OutputDataReceived += Line;
        server.ErrorDataReceived += Line;
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        try
        {
            var end = DateTime.UtcNow.AddSeconds(60);
            while (!Logged(log, "running headless"))
            {
                if (DateTime.UtcNow > end || server.HasExited)
                {
                    lock (log)
                    {
                        Assert.Fail("gave up waiting for the server's start:\n" + string.Join("\n", log.TakeLast(20)));
                    }
                }

                Thread.Sleep(10);
            }

            var maps = File.ReadAllText($"/proc/{server.Id.ToString(CultureInfo.InvariantCulture)}/maps");
            Assert.Equal(mapsLibrary, maps.Contains("libicu", StringComparison.Ordinal));
            lock (log)
            {
                // The texts load in their default language, then switch to the one the run starts in.
                Assert.EndsWith(" to " + language, log.Last(l => l.Contains("Localization: Language from", StringComparison.Ordinal)),
                    StringComparison.Ordinal);
            }
        }
        finally
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit();
            }
        }
    }

    private static int FreeUdpPort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    private static bool Logged(List<string> log, string text)
    {
        lock (log)
        {
            return log.Any(l => l.Contains(text, StringComparison.Ordinal));
        }
    }
}
