using System.Collections;

namespace Quarrio.Client.Core;

/// <summary>A decoded JSON object: members by key, and every member value in document order, repeats included.</summary>
public sealed class JsonHashtable : Hashtable
{
    public ArrayList ValueList = [];
}
