using System.Globalization;
using Engine.Core;
using Engine.Localization;

namespace Game.Framework.Hosting;

/// <summary>The operator panels' shown texts: a term in the world's language, with its values filled in.</summary>
internal static class PanelText
{
    public static string Say(World world, string term, params object?[] args)
    {
        var localizer = world.GetModule<Localizer>();
        var format = localizer?.GetTerm(term) ?? term;
        return args.Length == 0 ? format : string.Format(localizer?.Culture ?? CultureInfo.InvariantCulture, format, args);
    }
}
