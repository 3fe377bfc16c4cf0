namespace PyxoSDK;

/// <summary>
/// The parameter and result bag of publisher SDK commands. Its text form is JSON object text; any other text is
/// kept whole as the entry "_result_".
/// </summary>
public class PyxoParam : PyxoEntity
{
    public const string KEY_ID = "_id_";
    public const string KEY_API = "_api_";
    public const string KEY_KEEP = "_keep_";
    public const string KEY_RESULT = "_result_";

    public PyxoParam()
    {
    }

    public PyxoParam(string? json)
        : base(json)
    {
    }

    /// <summary>
    /// Reads object text (longer than one character, beginning with "{") into the bag; keeps any other non-empty
    /// text as "_result_"; null or empty text changes nothing.
    /// </summary>
    public override void fromJson(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        if (text.Length > 1 && text[0] == '{')
        {
            base.fromJson(text);
        }
        else
        {
            putResult(text);
        }
    }

    public PyxoParam putResult(string? text)
    {
        put(KEY_RESULT, text);
        return this;
    }

    public string? getReslut() => get(KEY_RESULT);

    public T getReslut<T>(T defaultValue) => get(KEY_RESULT, defaultValue);

    public PyxoParam putResultObj(object? value)
    {
        putObj(KEY_RESULT, value);
        return this;
    }

    public object? getReslutObj() => getObj(KEY_RESULT);

    public static implicit operator PyxoParam(string? json) => new(json);
}
