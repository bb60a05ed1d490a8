using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarrio.Client.World;
using Quarrio.Engine;

namespace Quarrio.Benchmarks;

/// <summary>
/// A frame of dragging the island map with the mouse: input, gestures and the map camera following the drag
/// should allocate nothing. The recognizers sit on the camera itself, so no script is called.
/// </summary>
[MemoryDiagnoser]
public class WorldMapDrag
{
    readonly InputEvent[] moves = new InputEvent[200];
    MapCameraControl map = null!;
    int frame;

    [GlobalSetup]
    public void SetUp()
    {
        Runtime.Start();
        Screen.SetSize(540, 960);
        var eye = new SceneObject("MapCamera");
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 6);
        eye.AddComponent<Camera>().Orthographic = true;
        map = eye.AddComponent<MapCameraControl>();
        map.minX = map.minY = -1000;
        map.maxX = map.maxY = 1000;
        map.ResetCamera();
        eye.AddComponent<DragRecognizer>();
        eye.AddComponent<PinchRecognizer>();
        eye.AddComponent<TapRecognizer>();
        eye.AddComponent<LongPressRecognizer>();
        // The host makes the events; they are made once here, so that only the engine's own allocations count.
        for (var i = 0; i < moves.Length; i++)
            moves[i] = new InputEvent.PointerMoved(new Vector2(270 + (i < 100 ? i : 200 - i) * 2, 480));
        Input.Feed(new InputEvent.ButtonChanged(0, true, new Vector2(270, 480)));
        Runtime.RunFrame();
        for (var i = 0; i < 20; i++)
            Frame();
    }

    [GlobalCleanup]
    public void CleanUp() => Runtime.Shutdown();

    // The drag goes back and forth so that the map stays well inside its bounds.
    [Benchmark]
    public void Frame()
    {
        frame = (frame + 1) % moves.Length;
        Input.Feed(moves[frame]);
        Runtime.RunFrame();
    }

    /// <summary>Where the map is now, so that the run can be seen to have moved it.</summary>
    public Vector3 Position => map.Transform.Position;
}
