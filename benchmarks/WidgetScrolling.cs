/*
 * Measures one frame of a scrolling list at two lengths, so that the cost of items out of view
 * shows as a difference between them. SetUp builds the whole list once for each length and keeps
 * its ScrollRect; Frame then pushes that same list along, so its scroll position carries over from
 * one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Benchmarks;

/// <summary>
/// A frame of a gliding, masked list whose items carry text: a long list should cost about what a short one does,
/// since only the items in view are built, and a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class WidgetScrolling
{
    ScrollRect list = null!;

    [Params(50, 1000)]
    public int Items { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        Runtime.Start();
        Screen.SetSize(540, 960);
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent(typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        list = BuildList(canvasObject.Transform, Items);
        for (var i = 0; i < 3; i++)
            Runtime.RunFrame();
    }

    static RectTransform Rect(Transform parent, string name)
    {
        var rect = (RectTransform)new SceneObject(name).AddComponent(typeof(RectTransform));
        rect.SetParent(parent, worldPositionStays: false);
        return rect;
    }

    static ScrollRect BuildList(Transform parent, int count)
    {
        const float itemHeight = 80;
        var view = Rect(parent, "List");
        view.SizeDelta = new Vector2(500, 900);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var viewport = Rect(view, "Viewport");
        viewport.Stretch();
        viewport.SceneObject.AddComponent<Image>();
        viewport.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = Rect(viewport, "Content");
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        // The anchors span the viewport's width, so zero here adds none; the height is 80 per
        // item, 4000 for 50 items and 80000 for 1000.
        content.SizeDelta = new Vector2(0, count * itemHeight);
        for (var i = 0; i < count; i++)
        {
            var item = Rect(content, $"Item {i}");
            item.AnchorMin = item.AnchorMax = item.Pivot = new Vector2(0.5f, 1);
            item.SizeDelta = new Vector2(480, itemHeight - 6);
            // Content and items hang from their top edges, so lower rows have more negative
            // offsets: item 3 sits at -240. Each is 74 high, leaving a gap of 6.
            item.AnchoredPosition = new Vector2(0, -i * itemHeight);
            item.SceneObject.AddComponent<Image>().Color = new Color(0.2f, 0.4f, 0.6f);
            var label = Rect(item, "Label");
            label.Stretch();
            label.SceneObject.AddComponent<Text>().Value = $"Item {i} · 项目 · عنصر";
        }
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }

    /// <summary>
    /// The restart at 2000 suits both lengths: 50 items leave 4000 - 900 = 3100 to scroll, so the
    /// short list turns back before its end and both cover the same stretch.
    /// </summary>
    [Benchmark]
    public void Frame()
    {
        // Glide through the first screens and start again, so that every frame moves the list.
        if (list.Content!.AnchoredPosition.Y > 2000)
            list.Content.AnchoredPosition = Vector2.Zero;
        // Set again before each frame, so the speed does not depend on what earlier frames left of
        // it.
        list.Velocity = new Vector2(0, 1200);
        Runtime.RunFrame();
    }
}
