using System.Text.Json.Serialization;

namespace Quarrio.Sdk.Store;

/// <summary>Generated readers for what the store reads as JSON.</summary>
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(HashSet<string>))]
[JsonSerializable(typeof(Dictionary<string, decimal>))]
internal sealed partial class StoreJson : JsonSerializerContext;
