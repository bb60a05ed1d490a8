using System.Numerics;

namespace Quarrio.Engine;

/// <summary>Drawing outside renderers: meshes submitted for one frame, blits and immediate draws.</summary>
public static class Graphics
{
    internal struct Submission
    {
        public Mesh Mesh;
        public Matrix4x4 Matrix;
        public Material Material;
        public int Layer;
        public Camera? Camera;
        public int Submesh;
        public MaterialPropertyBlock? Block;
    }

    internal static readonly List<Submission> Submitted = [];
    static Mesh? quad;

    /// <summary>A quad from -1 to 1 in x and y, texture coordinates from 0 to 1: what blits draw.</summary>
    internal static Mesh FullScreenQuad => quad.IsAlive() ? quad : quad = MakeQuad();

    static Mesh MakeQuad()
    {
        var mesh = new Mesh { Name = "Full-screen quad" };
        mesh.Vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)];
        mesh.UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Draws a mesh in this frame's cameras (or only in <paramref name="camera"/>), as if a renderer on
    /// <paramref name="layer"/> held it; the values of <paramref name="block"/> are read when it is drawn.
    /// </summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer, Camera? camera = null, int submesh = 0, MaterialPropertyBlock? block = null)
    {
        if (!mesh.IsAlive() || !material.IsAlive())
            return;
        Submitted.Add(new Submission { Mesh = mesh, Matrix = matrix, Material = material, Layer = layer, Camera = camera, Submesh = submesh, Block = block });
    }

    /// <summary>Copies the source into the target (null: the window) through a pass of the material, the source as "_MainTex".</summary>
    public static void Blit(Texture source, RenderTexture? target, Material? material = null, int pass = 0)
    {
        if (!Gpu.IsReady)
            return;
        var previous = RenderTexture.Active;
        Gpu.BindTarget(target);
        BlitBound(source, material, pass);
        Gpu.BindTarget(previous);
    }

    static Material? copy;

    internal static void BlitBound(Texture? source, Material? material, int pass, MaterialPropertyBlock? snapshot = null)
    {
        material ??= copy.IsAlive() ? copy : copy = new Material(Shader.Find("Hidden/Blit")!);
        var block = snapshot ?? BlitBlock;
        block.SetTexture("_MainTex", source);
        ReadOnlySpan<Matrix4x4> identity = [Matrix4x4.Identity];
        var saved = Gpu.Camera;
        Gpu.SetCamera(saved with { View = Matrix4x4.Identity, Projection = Matrix4x4.Identity });
        Gpu.DrawMesh(FullScreenQuad, 0, material, pass, identity, block);
        Gpu.SetCamera(saved);
        // The shared block would otherwise keep the last source alive, out of a sweep's reach.
        if (snapshot is null)
            BlitBlock.SetTexture("_MainTex", null);
    }

    internal static readonly MaterialPropertyBlock BlitBlock = new();

    /// <summary>Draws a mesh now into the active target with the given matrices.</summary>
    public static void DrawMeshNow(Mesh mesh, Matrix4x4 model, Matrix4x4 view, Matrix4x4 projection, Material material, int pass = 0)
    {
        if (!Gpu.IsReady)
            return;
        var saved = Gpu.Camera;
        Gpu.SetCamera(saved with { View = view, Projection = projection });
        ReadOnlySpan<Matrix4x4> models = [model];
        Gpu.DrawMesh(mesh, 0, material, pass, models);
        Gpu.SetCamera(saved);
    }

    /// <summary>What the window shows now: RGBA, rows from the bottom.</summary>
    public static byte[] ReadScreenPixels() => Gpu.IsReady ? Gpu.ReadPixels(Screen.Width, Screen.Height) : [];

    /// <summary>Clears the active target.</summary>
    public static void Clear(bool depth, bool color, Color value)
    {
        if (Gpu.IsReady)
            Gpu.Clear(depth, color, value);
    }

    /// <summary>An orthographic projection of the unit square (0..1 in x and y) onto the whole target.</summary>
    public static Matrix4x4 UnitSquare => Matrix4x4.CreateOrthographicOffCenter(0, 1, 0, 1, -1, 1);
}
