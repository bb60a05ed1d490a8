using System.Collections;
using Quarrio.Engine;

namespace Quarrio.Client.Assets.Web;

/// <summary>The registry's ordered entries; lookups lower-case the wanted name and compare it exactly, first match winning.</summary>
public sealed class StringBundlePair : IEnumerable<Bundle>
{
    public List<Bundle> _value = [];

    public int Count => _value.Count;

    public void Add(Bundle bundle) => _value.Add(bundle);

    public bool ContainsKey(string name) => Find(name) is not null;

    public void RemoveItem(Bundle bundle) => _value.Remove(bundle);

    internal Bundle? Find(string name)
    {
        var wanted = name.ToLowerInvariant();
        foreach (var bundle in _value)
        {
            if (bundle is not null && string.Equals(bundle._name, wanted, StringComparison.Ordinal))
                return bundle;
        }
        return null;
    }

    /// <summary>Reading logs a missing name and answers none; writing replaces the entry of exactly that name, or appends.</summary>
    public Bundle? this[string name]
    {
        get
        {
            var found = Find(name);
            if (found is null)
                Log.Error("Not found key: " + name.ToLowerInvariant());
            return found;
        }
        set
        {
            if (value is null)
                return;
            var at = _value.FindIndex(b => b is not null && string.Equals(b._name, name, StringComparison.Ordinal));
            if (at >= 0)
                _value[at] = value;
            else
                _value.Add(value);
        }
    }

    public IEnumerator<Bundle> GetEnumerator() => _value.Where(b => b is not null).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
