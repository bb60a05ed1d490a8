using System.Numerics;

namespace Quarrio.Engine;

[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
}

public enum ClearMode
{
    Color,
    Skybox,
    Depth,
    Nothing,
}

/// <summary>
/// Draws the scene from its object's place, looking along +z. Screen points are pixels from the bottom left;
/// a screen point's z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    internal static readonly List<Camera> Active = [];

    [Stored] ClearMode clearMode = ClearMode.Color;
    [Stored] Color background = new(0.19f, 0.3f, 0.47f);
    [Stored] bool orthographic;
    [Stored] float orthographicSize = 5;
    [Stored] float fieldOfView = 60;
    [Stored] float near = 0.3f;
    [Stored] float far = 1000;
    [Stored] float depth;
    [Stored] int cullingMask = -1;
    [Stored] Rect viewport = new(0, 0, 1, 1);
    [Stored] bool allowPostProcessing = true;
    [Stored] Color skyColor = new(0.33f, 0.55f, 0.86f);
    [Stored] Color horizonColor = new(0.78f, 0.86f, 0.93f);
    [Stored] Color groundColor = new(0.36f, 0.34f, 0.31f);
    [Stored] RendererAsset? renderer;

    /// <summary>Draws into this texture instead of the window; its whole area is the viewport.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The features this camera draws with; none takes the pipeline's.</summary>
    public RendererAsset? Renderer { get => renderer; set => renderer = value; }

    /// <summary>Whether the pipeline's post-processing passes run for this camera.</summary>
    public bool AllowPostProcessing { get => allowPostProcessing; set => allowPostProcessing = value; }

    /// <summary>Asks for a depth-and-normals texture of this camera, for passes that read one.</summary>
    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>The sky's colours above, at and below the horizon, for <see cref="ClearMode.Skybox"/>.</summary>
    public Color SkyColor { get => skyColor; set => skyColor = value; }

    public Color HorizonColor { get => horizonColor; set => horizonColor = value; }

    public Color GroundColor { get => groundColor; set => groundColor = value; }

    public ClearMode ClearMode { get => clearMode; set => clearMode = value; }

    public Color Background { get => background; set => background = value; }

    public bool Orthographic { get => orthographic; set => orthographic = value; }

    /// <summary>Half the height of the view, in world units, when orthographic.</summary>
    public float OrthographicSize { get => orthographicSize; set => orthographicSize = value; }

    /// <summary>The vertical field of view in degrees.</summary>
    public float FieldOfView { get => fieldOfView; set => fieldOfView = value; }

    public float NearClip { get => near; set => near = value; }

    public float FarClip { get => far; set => far = value; }

    /// <summary>Cameras draw from the lowest depth to the highest.</summary>
    public float Depth { get => depth; set => depth = value; }

    public int CullingMask { get => cullingMask; set => cullingMask = value; }

    /// <summary>The part of the screen drawn to, as fractions.</summary>
    public Rect Viewport { get => viewport; set => viewport = value; }

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in Active)
            {
                if (camera.CompareTag("MainCamera"))
                    return camera;
            }
            return null;
        }
    }

    public static IReadOnlyList<Camera> All => Active;

    /// <summary>The pixels drawn to: the viewport's part of the window, or the whole target texture.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetTexture.IsAlive() ? (TargetTexture.Width, TargetTexture.Height) : (Screen.Width, Screen.Height);
            return TargetTexture.IsAlive()
                ? new Rect(0, 0, w, h)
                : new Rect(viewport.X * w, viewport.Y * h, MathF.Max(1, viewport.Width * w), MathF.Max(1, viewport.Height * h));
        }
    }

    public int PixelWidth => (int)PixelRect.Width;

    public int PixelHeight => (int)PixelRect.Height;

    public float Aspect => PixelRect.Width / PixelRect.Height;

    /// <summary>World to camera space: +z ahead, +y up, +x right.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space with depth from -1 (near) to 1 (far).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var n = MathF.Max(near, 1e-4f);
            var f = MathF.Max(far, n + 1e-3f);
            if (orthographic)
            {
                var size = MathF.Max(orthographicSize, 1e-5f);
                return new Matrix4x4(
                    1 / (size * Aspect), 0, 0, 0,
                    0, 1 / size, 0, 0,
                    0, 0, 2 / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            var fov = Math.Clamp(fieldOfView, 1e-3f, 179.9f) * MathF.PI / 180;
            var scale = 1 / MathF.Tan(fov / 2);
            return new Matrix4x4(
                scale / Aspect, 0, 0, 0,
                0, scale, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2 * f * n / (f - n), 0);
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewPoint = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(viewPoint, 1), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
        var rect = PixelRect;
        return new Vector3(rect.X + (clip.X / w + 1) / 2 * rect.Width, rect.Y + (clip.Y / w + 1) / 2 * rect.Height, viewPoint.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var screen = WorldToScreenPoint(world);
        var rect = PixelRect;
        return new Vector3((screen.X - rect.X) / rect.Width, (screen.Y - rect.Y) / rect.Height, screen.Z);
    }

    /// <summary>The world point at the screen point, <c>z</c> units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var forward = Transform.Forward;
        var along = Vector3.Dot(ray.Direction, forward);
        return ray.Origin + ray.Direction * ((screen.Z - Vector3.Dot(ray.Origin - Transform.Position, forward)) / (MathF.Abs(along) < 1e-8f ? 1e-8f : along));
    }

    /// <summary>Draws this camera into its target (or the window) at once, as the frame's draw step would.</summary>
    public void Render() => RenderSystem.DrawNow(this);

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var rect = PixelRect;
        var ndc = new Vector2((screen.X - rect.X) / rect.Width * 2 - 1, (screen.Y - rect.Y) / rect.Height * 2 - 1);
        if (!Matrix4x4.Invert(ViewMatrix * ProjectionMatrix, out var inverse))
            return new Ray(Transform.Position, Transform.Forward);
        var nearPoint = Vector4.Transform(new Vector4(ndc, -1, 1), inverse);
        var farPoint = Vector4.Transform(new Vector4(ndc, 1, 1), inverse);
        var a = new Vector3(nearPoint.X, nearPoint.Y, nearPoint.Z) / nearPoint.W;
        var b = new Vector3(farPoint.X, farPoint.Y, farPoint.Z) / farPoint.W;
        return new Ray(a, Mathx.Normalized(b - a));
    }

    protected override void OnEnabled() => Active.Add(this);

    protected override void OnDisabled() => Active.Remove(this);
}

/// <summary>A half line from an origin along a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

public enum LightShadows
{
    None,
    Hard,
    Soft,
}

/// <summary>A directional light; the first enabled one lights lit materials and casts the shadows.</summary>
public sealed class Light : Component
{
    internal static readonly List<Light> Active = [];

    [Stored] Color color = Color.White;
    [Stored] float intensity = 1;
    [Stored] LightShadows shadows = LightShadows.Soft;
    [Stored] float shadowStrength = 0.8f;

    public Color Color { get => color; set => color = value; }

    public float Intensity { get => intensity; set => intensity = value; }

    public LightShadows Shadows { get => shadows; set => shadows = value; }

    /// <summary>How dark a shadow is, from 0 (none) to 1 (only ambient light).</summary>
    public float ShadowStrength { get => shadowStrength; set => shadowStrength = Math.Clamp(value, 0, 1); }

    /// <summary>The colour of the light that comes from every side.</summary>
    public static Color Ambient { get; set; } = new(0.35f, 0.38f, 0.45f);

    protected override void OnEnabled() => Active.Add(this);

    protected override void OnDisabled() => Active.Remove(this);
}
