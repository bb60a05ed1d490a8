namespace Quarrio.Client.Host;

/// <summary>A plain element for trying the generic pool with.</summary>
public sealed class TestObjectClass(string name, int value1, float value2)
{
    public string name = name;
    public int value1 = value1;
    public float value2 = value2;

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "name={0} value1={1} = value2={2}", name, value1, value2);
}
