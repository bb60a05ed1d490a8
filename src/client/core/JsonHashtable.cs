using System.Collections;

namespace Quarrio.Client.Core;

/// <summary>A decoded JSON object: members by key, and every member value in document order, repeats included.</summary>
public sealed class JsonHashtable : Hashtable
{
    // Room for the handful of members most objects have, so that reading one does not grow the table twice.
    public JsonHashtable()
        : this(8)
    {
    }

    internal JsonHashtable(int members)
        : base(members)
    {
        ValueList = new(members);
    }

    public ArrayList ValueList;
}
