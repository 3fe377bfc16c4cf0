using System.Collections;

namespace PyxoSDK;

/// <summary>The entity mapping's entry points: reading, writing with or without nulls, lists.</summary>
public static class PyxoJsonUtil
{
    /// <summary>Reads a JSON object text into the entity; malformed JSON throws and leaves it unchanged.</summary>
    public static void JsonStringToPyxoEntity(string? text, PyxoEntity? entity) =>
        JsonImplWithSimpleJSON.JsonStringToPyxoEntity(text, entity);

    /// <summary>The entity's JSON text with null members as JSON null.</summary>
    public static string PyxoEntityToJsonString(PyxoEntity entity) =>
        JsonImplWithSimpleJSON.PyxoEntityToJSONObject(entity, true, null).ToJson();

    /// <summary>The entity's JSON text without null members, naming properties by the output attribute first.</summary>
    public static string PyxoEntityToJsonStringWithoutNull(PyxoEntity entity, Type? outAttrType) =>
        JsonImplWithSimpleJSON.PyxoEntityToJSONObject(entity, false, outAttrType).ToJson();

    public static List<T> parseList<T>(string? text) => JsonImplWithSimpleJSON.parseList<T>(text);

    public static string listToString(IEnumerable? list) => JsonImplWithSimpleJSON.listToString(list);
}
