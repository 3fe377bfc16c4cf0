using System.Net;
using System.Text;

namespace PyxoSDK;

/// <summary>URL escaping and the query text of an entity.</summary>
public static class PyxoUrlImpl
{
    /// <summary>The text escaped for a URL over UTF-8; an empty text for null.</summary>
    public static string UrlEncode(string? text) => text is null ? "" : WebUtility.UrlEncode(text);

    /// <summary>
    /// "key=value" pairs joined by "&amp;": the properties with a value (ignored ones left out), then the string
    /// entries, then the object entries by their text; an empty text for a null entity.
    /// </summary>
    public static string ToUrlQuery(PyxoEntity? entity)
    {
        if (entity is null)
        {
            return "";
        }

        var sb = new StringBuilder();
        foreach (var p in EntityProperty.Of(entity.GetType()))
        {
            if (p.IgnoreAll || p.Info.GetValue(entity) is not { } value)
            {
                continue;
            }

            var key = p.KeyOf(entity.ExtraKeyOutType) ?? p.KeyOf(entity.ExtraKeyType) ?? p.QueryKey ?? p.Name;
            Pair(sb, key, PyxoEntity.TextOf(value));
        }

        foreach (var (key, text) in entity.getDictionary())
        {
            Pair(sb, key, text);
        }

        foreach (var (key, value) in entity.getDictionaryObj())
        {
            Pair(sb, key, PyxoEntity.TextOf(value));
        }

        return sb.ToString();
    }

    private static void Pair(StringBuilder sb, string key, string? value)
    {
        if (key.Length == 0)
        {
            return;
        }

        if (sb.Length > 0)
        {
            sb.Append('&');
        }

        sb.Append(UrlEncode(key)).Append('=').Append(UrlEncode(value));
    }
}
