using Engine.Core;
using Game.Core;
using Game.Services;

namespace Game.Net;

/// <summary>
/// Measures every relay region not measured yet and makes the nearest the closest and the selected region of the
/// settings. One measurement runs at a time; a second caller waits for the running one.
/// </summary>
public static class RegionPinger
{

#pragma warning disable IDE1006 // the pinger's operation keeps its established name
    public static async Task PingAllRegions()
#pragma warning restore IDE1006
    {
        // One round of pings at a time in each world.
        var pinging = Pinging.Current;
        if (pinging.Running is { } running)
        {
            GameLog.Info("Pinger is already doing it's thing, wait for it to complete.");
            await running.Task;
            return;
        }

        var completion = new TaskCompletionSource();
        pinging.Running = completion;
        try
        {
            var regions = RelayConstants.availableRegions;
            var pings = regions.Where(r => r.ping == -1).Select(StartPing).ToList();
            try
            {
                await Task.WhenAll(pings);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                GameLog.Error("Error pinging regions " + ex);
            }

            if (regions.Where(r => r.ping != -1).OrderBy(r => r.ping).FirstOrDefault() is { } nearest)
            {
                var settings = GameSettings.GetInstance();
                settings.ClosestRegion = nearest;
                settings.SelectedRegion = nearest;
                GameLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Default region set to {0} with ping {1}", nearest.name, nearest.ping));
            }
        }
        finally
        {
            pinging.Running = null;
            completion.SetResult();
        }
    }

    private static Task StartPing(AvailableRegion region)
    {
        try
        {
            return ZqmOnlineConnector.Service.GetServerPing(region);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return Task.FromException(ex);
        }
    }

    private sealed class Pinging : WorldModule<Pinging>
    {
        public TaskCompletionSource? Running;
    }
}
