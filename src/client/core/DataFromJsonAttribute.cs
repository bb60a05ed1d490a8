namespace Quarrio.Client.Core;

/// <summary>Names the JSON file that holds a record type's data.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class DataFromJsonAttribute(Type assetDataType) : Attribute
{
    public Type assetDataType = assetDataType;
    public string jsonPath = "";
    public string assetPath = "";
}
