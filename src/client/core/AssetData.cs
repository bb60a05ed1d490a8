using System.Collections;
using Quarrio.Engine;

namespace Quarrio.Client.Core;

/// <summary>A data asset holding records of one type, filled from JSON.</summary>
public class AssetData<T> : DataAsset
    where T : class
{
    public List<T> dataList = [];

    public Type DataType() => typeof(T);

    public void FillWithList(List<object> list)
    {
        dataList.Clear();
        foreach (var item in list)
            dataList.Add((T)item);
    }

    /// <summary>One record per member of the root object, in document order; records made before a failure stay.</summary>
    public virtual void ParseRawManual(string jsonString)
    {
        dataList.Clear();
        var root = JsonUtils.jsonDecode(jsonString) as JsonHashtable
            ?? throw new InvalidCastException("expected a JSON object at the root");
        foreach (var value in root.ValueList)
        {
            if (value is Hashtable go && ConvertData(go) is { } record)
                dataList.Add(record);
            else if (value is not Hashtable)
                throw new InvalidCastException($"expected a JSON object, not {value?.GetType().Name ?? "null"}");
        }
    }

    protected virtual T? ConvertData(object go) => (T)JsonUtils.Fill((Hashtable)go, typeof(T), JsonUtils.AliasOrName);
}
