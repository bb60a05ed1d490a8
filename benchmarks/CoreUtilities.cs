using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Quarrio.Client.Core;
using Quarrio.Engine;

namespace Quarrio.Benchmarks;

/// <summary>
/// Reading a JSON document with the game's reader against building the run-time library's full node tree of the
/// same text, at two sizes, to show that the time grows in step with the size.
/// </summary>
[MemoryDiagnoser]
public class JsonReading
{
    string text = "";

    [Params(100_000, 1_000_000)]
    public int Bytes;

    [GlobalSetup]
    public void SetUp()
    {
        var builder = new StringBuilder("{\"items\": [");
        var i = 0;
        while (builder.Length < Bytes)
        {
            if (i > 0)
                builder.Append(',');
            builder.Append("{\"id\": ").Append(i).Append(", \"name\": \"building ").Append(i).Append("\", \"level\": ").Append(i % 9).Append(", \"scale\": 1.5, \"tags\": [\"a\", \"b\"], \"open\": true}");
            i++;
        }
        builder.Append("]}");
        text = builder.ToString();
    }

    // A parsed node stands over the parsed document and makes its children only when they are first visited, so
    // the full tree is the parse and one visit of every node.
    [Benchmark(Baseline = true)]
    public int FullNodeTree() => Visit(JsonNode.Parse(text));

    [Benchmark]
    public JsonNode? ParseOnly() => JsonNode.Parse(text);

    [Benchmark]
    public object? GameReader() => JsonUtils.jsonDecode(text);

    static int Visit(JsonNode? node)
    {
        var count = 1;
        if (node is JsonObject members)
        {
            foreach (var (_, value) in members)
                count += Visit(value);
        }
        else if (node is JsonArray elements)
        {
            foreach (var element in elements)
                count += Visit(element);
        }
        return count;
    }
}

/// <summary>A frame with the dispatcher in the scene and nothing posted: it should allocate nothing.</summary>
[MemoryDiagnoser]
public class IdleDispatcher
{
    [GlobalSetup]
    public void SetUp()
    {
        Runtime.Start();
        new SceneObject("Dispatcher").AddComponent<MainThreadDispatcher>();
        Runtime.RunFrame();
    }

    [Benchmark]
    public void Frame() => Runtime.RunFrame();
}
