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
}
