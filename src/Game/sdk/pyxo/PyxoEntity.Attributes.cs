namespace PyxoSDK;

public partial class PyxoEntity
{
    /// <summary>An extra attribute class that counts as the key attribute for this entity.</summary>
    internal Type? ExtraKeyType => _attrJsonKeyType;

    /// <summary>An extra attribute class that counts as the in-key attribute for this entity.</summary>
    internal Type? ExtraKeyInType => _attrJsonKeyInType;

    /// <summary>An extra attribute class that counts as the out-key attribute for this entity.</summary>
    internal Type? ExtraKeyOutType => _attrJsonKeyOutType;

    public void setCustomAttributeJsonKey<T>() where T : BaseKeyAttribute => _attrJsonKeyType = typeof(T);

    public void setCustomAttributeJsonKeyType(Type? type) => _attrJsonKeyType = type;

    public void setCustomAttributeJsonKeyNull() => _attrJsonKeyType = null;

    public Type? getCustomAttributeJsonKey() => _attrJsonKeyType;

    public void setCustomAttributeJsonKeyIn<T>() where T : BaseKeyAttribute => _attrJsonKeyInType = typeof(T);

    public void setCustomAttributeJsonKeyInType(Type? type) => _attrJsonKeyInType = type;

    public void setCustomAttributeJsonKeyInNull() => _attrJsonKeyInType = null;

    public Type? getCustomAttributeJsonKeyIn() => _attrJsonKeyInType;

    public void setCustomAttributeJsonKeyOut<T>() where T : BaseKeyAttribute => _attrJsonKeyOutType = typeof(T);

    public void setCustomAttributeJsonKeyOutType(Type? type) => _attrJsonKeyOutType = type;

    public void setCustomAttributeJsonKeyOutNull() => _attrJsonKeyOutType = null;

    public Type? getCustomAttributeJsonKeyOut() => _attrJsonKeyOutType;
}
