using System.Text;
using System.Text.Json;
using Animals = Game.Character.Character.Animals;
using OutfitType = Game.Lobby.Outfit.OutfitType;

namespace Game.Lobby;

/// <summary>
/// One stored outfit choice: the animal and, per outfit type, the chosen outfit's object name ("" for none),
/// as the JSON object {"animal": n, "outfitDic": {"Accessory": name, ...}}.
/// </summary>
public sealed class CharacterOutfitDataJson
{
    public Animals animal;
    public Dictionary<OutfitType, string>? outfitDic;

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("animal", (int)animal);
            w.WriteStartObject("outfitDic");
            foreach (var (type, name) in outfitDic ?? [])
            {
                w.WriteString(type.ToString(), name);
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Reads a stored record; none for text that is not a JSON object. Members of "outfitDic" that name no
    /// outfit type or hold no text are left out.
    /// </summary>
    public static CharacterOutfitDataJson? TryParse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var record = new CharacterOutfitDataJson();
            if (doc.RootElement.TryGetProperty("animal", out var a) && a.TryGetInt32(out int n))
            {
                record.animal = (Animals)n;
            }

            if (doc.RootElement.TryGetProperty("outfitDic", out var map) && map.ValueKind == JsonValueKind.Object)
            {
                record.outfitDic = [];
                foreach (var member in map.EnumerateObject())
                {
                    if (Array.IndexOf(TypeNames, member.Name) is >= 0 and var t && member.Value.ValueKind == JsonValueKind.String)
                    {
                        record.outfitDic[(OutfitType)t] = member.Value.GetString()!;
                    }
                }
            }

            return record;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static readonly string[] TypeNames = Enum.GetNames<OutfitType>();
}
