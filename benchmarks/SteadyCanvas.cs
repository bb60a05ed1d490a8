/*
 * Builds fifty image rows, each a button with a stretched text label, under one canvas, then times
 * single calls to Runtime.RunFrame. SetUp does the building and Frame changes nothing, so a
 * measured frame covers only the upkeep of a scene that stays the same.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Benchmarks;

/// <summary>A frame of an unchanged canvas with images and text: it should allocate nothing.</summary>
[MemoryDiagnoser]
public class SteadyCanvas
{
    [GlobalSetup]
    public void SetUp()
    {
        Runtime.Start();
        Screen.SetSize(540, 960);
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent(typeof(RectTransform));
        var canvas = canvasObject.AddComponent<Canvas>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        for (var i = 0; i < 50; i++)
        {
            var node = new SceneObject($"Item {i}");
            var rect = (RectTransform)node.AddComponent(typeof(RectTransform));
            rect.SetParent(canvas.Transform, worldPositionStays: false);
            rect.SizeDelta = new Vector2(200, 40);
            // Rows run from -250 for the first to 240 for the last; at 10 apart and 40 high,
            // neighbours overlap.
            rect.AnchoredPosition = new Vector2(0, i * 10 - 250);
            node.AddComponent<Image>().Color = new Color(0.2f, 0.4f, 0.6f);
            var label = new SceneObject("Label");
            var labelRect = (RectTransform)label.AddComponent(typeof(RectTransform));
            labelRect.SetParent(rect, worldPositionStays: false);
            labelRect.Stretch();
            label.AddComponent<Text>().Value = $"Item {i} · 项目 · عنصر";
            node.AddComponent<Button>();
        }
        // These frames run before measuring, so first-frame work stays out of the figures.
        for (var i = 0; i < 3; i++)
            Runtime.RunFrame();
    }

    [Benchmark]
    public void Frame() => Runtime.RunFrame();
}
