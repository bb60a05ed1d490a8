namespace Quarrio.Engine.UI;

/// <summary>Counts changes that affect how the interface looks; a canvas builds again only when it moved on.</summary>
internal static class InterfaceChanges
{
    public static int Version { get; private set; } = 1;

    public static void Mark() => Version++;
}
