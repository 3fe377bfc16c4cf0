using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Desktop;

/// <summary>Writes the layout check of the UI as drawn beside each picture, as <c>FILE.audit.json</c>.</summary>
internal static class ShotAudit
{
    public static Action<string, PixelBuffer> For(World world) => (path, pixels) =>
    {
        if (world.GetModule<UIModule>() is not { } ui)
        {
            return;
        }

        var findings = UiAudit.Run(ui, pixels);
        File.WriteAllText(path + ".audit.json", UiAudit.ToJson(findings));
        foreach (var f in findings)
        {
            HostLog.Info($"ui-audit {Path.GetFileName(path)}: {f.Kind} {f.Element}: {f.Detail}");
        }
    };

    /// <summary>Whether the UI was drawn this frame as it was the frame before, with nothing fading.</summary>
    public static Func<bool> Steady(World world)
    {
        int? last = null;
        return () =>
        {
            if (world.GetModule<UIModule>() is not { } ui)
            {
                return true;
            }

            var now = UiAudit.FadeSignature(ui);
            var steady = now == last;
            last = now;
            return steady;
        };
    }
}
