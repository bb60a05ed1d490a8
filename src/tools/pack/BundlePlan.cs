using Quarrio.Engine.Content;

namespace Quarrio.Tools.Pack;

/// <summary>One bundle to write: its name, how it is delivered, its entries and the bundles it refers to directly.</summary>
internal sealed class PlannedBundle(string name, Delivery delivery, string firstSource)
{
    public string Name { get; } = name;

    public Delivery Delivery { get; } = delivery;

    /// <summary>The source that gave the bundle its name, for errors.</summary>
    public string Source { get; } = firstSource;

    public List<(string Name, AssetKind Kind, byte[] Bytes)> Entries { get; } = [];

    public SortedSet<string> DirectDependencies { get; } = new(StringComparer.Ordinal);

    public bool IsScene => Name.EndsWith(".scene", StringComparison.Ordinal);
}
