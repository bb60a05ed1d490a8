using System.Numerics;

namespace Quarrio.Engine.Tests.Render;

/// <summary>Targets, passes, blits, instancing and shadows, judged by the pixels read back.</summary>
[Collection("window")]
public class PipelineTests
{
    static Camera CameraAt(Vector3 position, RenderTexture? target = null)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Background = new Color(0, 0, 0, 0);
        camera.TargetTexture = target;
        return camera;
    }

    static MeshRenderer Cube(Vector3 position, Material material, Mesh? mesh = null)
    {
        var cube = new SceneObject("Cube");
        cube.Transform.Position = position;
        cube.AddComponent<MeshFilter>().SharedMesh = mesh ?? Mesh.CreateCube();
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A camera looking straight down on wide lit ground, and a sun at the pitch given, towards +z.</summary>
    static (Camera Camera, Light Sun) OverSunlitGround(float sunPitch)
    {
        var camera = CameraAt(new Vector3(0, 10, 0));
        camera.Transform.EulerAngles = new Vector3(90, 0, 0);
        camera.Orthographic = true;
        camera.OrthographicSize = 4;
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(sunPitch, 0, 0);
        light.ShadowStrength = 1;
        var ground = Cube(new Vector3(0, -0.5f, 0), new Material(Shader.Lit));
        ground.Transform.LocalScale = new Vector3(20, 1, 20);
        return (camera, light);
    }

    sealed class RecordingPass(string name, List<string> log, int passEvent) : RenderPass
    {
        public override void OnCameraSetup(CommandBuffer cmd, CameraFrame frame) => Event = passEvent;

        public override void Execute(RenderContext context, CameraFrame frame) => log.Add(name);
    }

    sealed class Feature(Func<RenderPass> make) : RenderFeature
    {
        RenderPass? pass;

        public override void Create() => pass = make();

        public override void AddRenderPasses(PassQueue queue, CameraFrame frame) => queue.EnqueuePass(pass!);
    }

    sealed class TintPass(Material material) : RenderPass
    {
        static readonly int Temp = Shader.PropertyToID("_Tint");

        public override void Execute(RenderContext context, CameraFrame frame)
        {
            var cmd = CommandBufferPool.Get("tint");
            cmd.GetTemporaryRT(Temp, frame.Descriptor with { DepthBits = 0 });
            material.SetColor("_Tint", new Color(1, 0, 0));
            cmd.Blit(frame.ColorTarget, Temp, material, 0);
            // Changed after recording: the recorded blit keeps red.
            material.SetColor("_Tint", new Color(0, 0, 1));
            cmd.Blit(Temp, frame.ColorTarget);
            cmd.ReleaseTemporaryRT(Temp);
            context.ExecuteCommandBuffer(cmd);
            CommandBufferPool.Release(cmd);
        }
    }

    const string TintSource = """
        #pass tint blend=off zwrite=off ztest=always
        #vertex
        layout(location = 0) in vec3 aPosition;
        layout(location = 2) in vec2 aUV;
        uniform mat4 uModel;
        out vec2 vUV;
        void main() { vUV = aUV; gl_Position = uModel * vec4(aPosition, 1.0); }
        #fragment
        in vec2 vUV;
        uniform sampler2D _MainTex;
        uniform vec4 _Tint;
        out vec4 fragColor;
        void main() { fragColor = texture(_MainTex, vUV) * _Tint; }
        """;

    [Fact]
    public void A_target_reads_back_with_true_alpha_also_when_multisampled() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 32, 32, headless: true);
        using var game = new TestGame();
        foreach (var samples in new[] { 1, 4 })
        {
            var target = new RenderTexture(new RenderTextureDescriptor(40, 30, SampleCount: samples));
            var camera = CameraAt(new Vector3(0, 0, -3), target);
            Cube(Vector3.Zero, new Material(Shader.Unlit) { Color = new Color(0, 1, 0, 0.5f), RenderQueue = 2000 });
            game.Step();
            var pixels = target.ReadPixels();
            Assert.Equal((40, 30), (pixels.Width, pixels.Height));
            Assert.Equal(0, pixels.GetPixel(1, 1).A);
            var center = pixels.GetPixel(20, 15);
            Assert.True(center.G > 0.9f && MathF.Abs(center.A - 0.5f) < 0.02f, $"{samples} samples: {center}");
            EngineObject.DestroyImmediate(camera.SceneObject);
            game.Step();
        }
        game.AssertNoErrors();
    });

    [Fact]
    public void Passes_run_at_their_events_in_enqueue_order_and_blits_keep_the_values_they_were_recorded_with() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 32, 32, headless: true);
        using var game = new TestGame();
        var log = new List<string>();
        RenderPipeline.Add(new Feature(() => new RecordingPass("late", log, RenderPassEvent.BeforeRenderingPostProcessing)));
        RenderPipeline.Add(new Feature(() => new RecordingPass("opaque-a", log, RenderPassEvent.AfterRenderingOpaques)));
        RenderPipeline.Add(new Feature(() => new RecordingPass("opaque-b", log, RenderPassEvent.AfterRenderingOpaques)));
        RenderPipeline.Add(new Feature(() => new TintPass(new Material(new Shader("Test/Tint", TintSource)))));
        var target = new RenderTexture(16, 16);
        CameraAt(new Vector3(0, 0, -3), target).Background = Color.White;
        game.Step();

        Assert.Equal(["opaque-a", "opaque-b", "late"], log);
        var pixel = target.ReadPixels().GetPixel(8, 8);
        Assert.True(pixel.R > 0.9f && pixel.B < 0.1f, $"the tint recorded red, found {pixel}");
        var created = RenderSystem.TargetsCreated;
        game.Step(3);
        Assert.Equal(created, RenderSystem.TargetsCreated);
        game.AssertNoErrors();
    });

    [Fact]
    public void Repeats_of_a_mesh_and_material_draw_in_one_call_and_what_is_out_of_view_is_not_drawn() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 64, 64, headless: true);
        using var game = new TestGame();
        var camera = CameraAt(new Vector3(0, 0, -10));
        var red = new Material(Shader.Unlit) { Color = Color.Red };
        var green = new Material(Shader.Unlit) { Color = Color.Green };
        var mesh = Mesh.CreateCube();
        for (var i = 0; i < 6; i++)
            Cube(new Vector3(i - 2.5f, 0, 0), i % 2 == 0 ? red : green, mesh);
        Cube(new Vector3(0, 0, -50), red, mesh);
        game.Step();
        var before = RenderSystem.DrawCalls;
        game.Step();

        Assert.Equal(2, RenderSystem.DrawCalls - before);
        var pixels = Gpu.ReadPixels(64, 64);
        var reds = 0;
        var greens = 0;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            reds += pixels[i] > 200 && pixels[i + 1] < 50 ? 1 : 0;
            greens += pixels[i + 1] > 200 && pixels[i] < 50 ? 1 : 0;
        }
        Assert.True(reds > 50 && greens > 50, $"{reds} red and {greens} green pixels");
        game.AssertNoErrors();
    });

    [Fact]
    public void A_shader_that_does_not_compile_is_logged_and_draws_in_the_error_colour() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 32, 32, headless: true);
        using var game = new TestGame();
        CameraAt(new Vector3(0, 0, -3));
        Cube(Vector3.Zero, new Material(new Shader("Broken/One", "#vertex\nvoid main() { nonsense; }\n#fragment\nvoid main() {}\n")));
        game.Step();

        var pixels = Gpu.ReadPixels(32, 32);
        var i = (16 * 32 + 16) * 4;
        Assert.Equal((255, 0, 255), (pixels[i], pixels[i + 1], pixels[i + 2]));
        Assert.Contains(game.Errors, e => e.Contains("Broken/One", StringComparison.Ordinal));
    });

    [Fact]
    public void A_lit_cube_casts_its_shadow_on_the_ground_unless_the_quality_level_has_none() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 64, 64, headless: true);
        using var game = new TestGame();
        var (camera, light) = OverSunlitGround(45);
        light.Intensity = 0.5f;
        var block = Cube(new Vector3(2, 3, 0), new Material(Shader.Lit));
        block.Transform.LocalScale = new Vector3(1, 0.1f, 1);
        Color Under()
        {
            game.Step();
            // The light falls at 45 degrees towards +z: the block's shadow lies 3 units beyond it.
            var point = camera.WorldToScreenPoint(new Vector3(2, 0, 3));
            var beside = camera.WorldToScreenPoint(new Vector3(-2, 0, 3));
            var pixels = Gpu.ReadPixels(64, 64);
            var i = ((int)point.Y * 64 + (int)point.X) * 4;
            var j = ((int)beside.Y * 64 + (int)beside.X) * 4;
            return new Color(pixels[i] / 255f, pixels[j] / 255f, 0);
        }
        QualitySettings.SetQualityLevel(4);
        var shadowed = Under();
        Assert.True(shadowed.R < shadowed.G * 0.7f, $"under the block {shadowed.R}, beside it {shadowed.G}");
        QualitySettings.SetQualityLevel(0);
        var plain = Under();
        Assert.True(MathF.Abs(plain.R - plain.G) < 0.05f, $"no shadows: {plain.R} and {plain.G}");
        game.AssertNoErrors();
    });

    [Theory]
    [InlineData(1, LightShadows.Hard)]
    [InlineData(2, LightShadows.Soft)]
    [InlineData(3, LightShadows.Soft)]
    public void Low_sunlight_shadows_the_ground_behind_a_block_and_leaves_the_open_ground_evenly_lit(int level, LightShadows kind) => Isolated.Run(level, kind, static (level, kind) =>
    {
        using var window = Window.Open("test", 128, 128, headless: true);
        using var game = new TestGame();
        QualitySettings.SetQualityLevel(level);
        // Twenty degrees above the horizon: the open ground is lit at a grazing angle, where a shadow map's own
        // depth steps shadow a surface in stripes unless they are biased away.
        var (camera, light) = OverSunlitGround(20);
        light.Shadows = kind;
        Cube(new Vector3(0, 0.5f, -2), new Material(Shader.Lit));
        game.Step(2);
        var pixels = Gpu.ReadPixels(128, 128);
        float Red(float x, float z)
        {
            var p = camera.WorldToScreenPoint(new Vector3(x, 0, z));
            return pixels[((int)p.Y * 128 + (int)p.X) * 4] / 255f;
        }

        // The block is one unit tall: its shadow runs almost three units beyond it.
        var open = Enumerable.Range(0, 28).Select(i => Red(-2.5f, -3.5f + i * 0.25f)).ToArray();
        Assert.True(open.Max() - open.Min() < 0.02f, $"the open ground ranges from {open.Min()} to {open.Max()}");
        Assert.True(Red(0, 0) < open.Min() * 0.7f, $"behind the block {Red(0, 0)}, in the open {open.Min()}");
        game.AssertNoErrors();
    });

    [Fact]
    public void A_pass_that_tests_the_shadow_symbols_is_drawn_with_the_one_its_camera_needs() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 32, 32, headless: true);
        using var game = new TestGame();
        CameraAt(new Vector3(0, 0, -3));
        var light = new SceneObject("Sun").AddComponent<Light>();
        Cube(Vector3.Zero, new Material(new Shader("Test/ShadowSymbols", """
            #vertex mesh
            void main() { gl_Position = uProjection * uView * uModel * vec4(aPosition, 1.0); }
            #fragment
            out vec4 fragColor;
            void main()
            {
            #if defined(SHADOWS_OFF)
                fragColor = vec4(0.0, 0.0, 1.0, 1.0);
            #elif defined(SHADOWS_HARD)
                fragColor = vec4(0.0, 1.0, 0.0, 1.0);
            #else
                fragColor = vec4(1.0, 0.0, 0.0, 1.0);
            #endif
            }
            """)));
        (int, int, int) Centre(LightShadows kind, float strength, int level)
        {
            QualitySettings.SetQualityLevel(level);
            light.Shadows = kind;
            light.ShadowStrength = strength;
            game.Step();
            var pixels = Gpu.ReadPixels(32, 32);
            var i = (16 * 32 + 16) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
        Assert.Equal((255, 0, 0), Centre(LightShadows.Soft, 1, 4));
        Assert.Equal((0, 255, 0), Centre(LightShadows.Hard, 1, 4));
        Assert.Equal((0, 0, 255), Centre(LightShadows.Soft, 0, 4));
        Assert.Equal((0, 0, 255), Centre(LightShadows.None, 1, 4));
        Assert.Equal((0, 0, 255), Centre(LightShadows.Soft, 1, 0));
        Assert.Equal((255, 0, 0), Centre(LightShadows.Soft, 1, 4));
        game.AssertNoErrors();
    });

    [Fact]
    public void A_block_moved_between_frames_takes_its_shadow_along() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 64, 64, headless: true);
        using var game = new TestGame();
        var (camera, _) = OverSunlitGround(45);
        var block = Cube(new Vector3(-2, 2, -1), new Material(Shader.Lit));
        block.Transform.LocalScale = new Vector3(1, 0.1f, 1);
        (float Left, float Right) Shade()
        {
            game.Step();
            var pixels = Gpu.ReadPixels(64, 64);
            float Red(Vector3 at)
            {
                var p = camera.WorldToScreenPoint(at);
                return pixels[((int)p.Y * 64 + (int)p.X) * 4] / 255f;
            }

            // At 45 degrees towards +z, a block two units up shadows the ground two units beyond it.
            return (Red(new Vector3(-2, 0, 1)), Red(new Vector3(2, 0, 1)));
        }

        var before = Shade();
        block.Transform.Position = new Vector3(2, 2, -1);
        var after = Shade();

        Assert.True(before.Left < before.Right * 0.7f, $"before: under the block {before.Left}, away from it {before.Right}");
        Assert.True(after.Right < after.Left * 0.7f, $"after: under the block {after.Right}, where it was {after.Left}");
        game.AssertNoErrors();
    });

    [Fact]
    public void A_lit_cube_drawn_first_shows_its_own_colour_in_front_of_a_wall() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 32, 32, headless: true);
        using var game = new TestGame();
        var camera = CameraAt(new Vector3(0, 0, -5));
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(0, 0, 0);
        light.ShadowStrength = 0;
        var near = new Material(Shader.Lit) { Color = new Color(1, 0, 0, 1) };
        Cube(Vector3.Zero, near);
        // Behind the cube, in green; the cube's draw comes first, with the frame's first texture bindings.
        var wall = Cube(new Vector3(0, 0, 3), new Material(Shader.Lit) { Color = new Color(0, 1, 0, 1) });
        wall.Transform.LocalScale = new Vector3(10, 10, 1);
        game.Step();

        var pixels = Gpu.ReadPixels(32, 32);
        var i = (16 * 32 + 16) * 4;
        Assert.True(pixels[i] > 100 && pixels[i + 1] < 50, $"the middle is ({pixels[i]}, {pixels[i + 1]}, {pixels[i + 2]})");
        game.AssertNoErrors();
    });

    [Fact]
    public void A_blend_shape_and_a_bone_move_a_skinned_mesh_and_a_sprite_draws_its_texture() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 64, 64, headless: true);
        using var game = new TestGame();
        var camera = CameraAt(new Vector3(0, 0, -10));
        camera.Orthographic = true;
        camera.OrthographicSize = 4;
        var mesh = Mesh.CreateCube();
        var shift = Enumerable.Repeat(new Vector3(2, 0, 0), mesh.VertexCount).ToArray();
        mesh.AddBlendShapeFrame("right", shift);
        var skinned = new SceneObject("Skinned").AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = mesh;
        skinned.SharedMaterial = new Material(Shader.Unlit) { Color = Color.Green };
        bool GreenAt(float x, float y = 0)
        {
            game.Step();
            var p = camera.WorldToScreenPoint(new Vector3(x, y, 0));
            var pixels = Gpu.ReadPixels(64, 64);
            var i = ((int)p.Y * 64 + (int)p.X) * 4;
            return pixels[i + 1] > 200 && pixels[i] < 50;
        }
        Assert.True(GreenAt(0) && !GreenAt(2));
        skinned.SetBlendShapeWeight(0, 100);
        Assert.True(!GreenAt(0) && GreenAt(2));

        var bone = new SceneObject("Bone").Transform;
        mesh.BoneWeights = Enumerable.Repeat(new BoneWeight(0, 1), mesh.VertexCount).ToArray();
        mesh.BindPoses = [Matrix4x4.Identity];
        skinned.SharedMesh = mesh;
        skinned.Bones = [bone];
        bone.Position = new Vector3(0, -2, 0);
        Assert.False(GreenAt(2));
        Assert.True(GreenAt(2, -2));

        var texture = new Texture(2, 2);
        texture.Fill(Color.Red);
        var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(texture, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), pixelsPerUnit: 1);
        sprite.Transform.Position = new Vector3(-2, 2, 0);
        game.Step();
        var at = camera.WorldToScreenPoint(new Vector3(-2, 2, 0));
        var frame = Gpu.ReadPixels(64, 64);
        var k = ((int)at.Y * 64 + (int)at.X) * 4;
        Assert.Equal((255, 0), (frame[k], frame[k + 1]));
        game.AssertNoErrors();
    });

    [Fact]
    public void Drawing_one_texture_into_new_targets_twice_in_one_frame_draws_it_both_times() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 32, 32, headless: true);
        using var game = new TestGame();
        CameraAt(new Vector3(0, 0, -3));
        var source = new Texture(2, 2);
        source.SetPixels(0, 0, 2, 2, [Color.Red, Color.Red, Color.Red, Color.Red]);
        var material = new Material(Shader.Find("Quarrio/Unlit")!) { MainTexture = source, RenderQueue = 3000 };
        var quad = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)],
            UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        quad.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        game.Step();

        // Each way in: a draw into the active target, and a blit; each target is new, as a resize makes one.
        var drawn = new List<Color>();
        for (var i = 0; i < 2; i++)
        {
            var target = new RenderTexture(new RenderTextureDescriptor(8, 8, RenderTextureFormat.ARGB32, 24));
            RenderTexture.Active = target;
            Graphics.Clear(true, true, new Color(0, 0, 0, 0));
            Graphics.DrawMeshNow(quad, Matrix4x4.Identity, Matrix4x4.Identity, Graphics.UnitSquare, material);
            RenderTexture.Active = null;
            drawn.Add(target.ReadPixels().GetPixel(4, 4));
            var blitted = new RenderTexture(8, 8);
            Graphics.Blit(source, blitted);
            drawn.Add(blitted.ReadPixels().GetPixel(4, 4));
        }

        Assert.All(drawn, c => Assert.True(c.R > 0.9f && c.A > 0.9f, $"expected opaque red, found {string.Join(", ", drawn)}"));
        game.AssertNoErrors();
    });

    [Fact]
    public void Destroyed_resources_a_zero_sized_target_and_a_zero_field_of_view_never_break_a_frame() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 32, 32, headless: true);
        using var game = new TestGame();
        var camera = CameraAt(new Vector3(0, 0, -3));
        var texture = new Texture(2, 2);
        var material = new Material(Shader.Lit) { MainTexture = texture };
        var cube = Cube(Vector3.Zero, material);
        var second = Cube(Vector3.One, new Material(Shader.Unlit));
        var target = new RenderTexture(0, 0);
        CameraAt(new Vector3(0, 0, -3), target);
        game.Step();

        EngineObject.DestroyImmediate(texture);
        EngineObject.DestroyImmediate(second.SceneObject.GetComponent<MeshFilter>()!.SharedMesh);
        camera.FieldOfView = 0;
        game.Step();
        EngineObject.DestroyImmediate(material);
        camera.Orthographic = true;
        camera.OrthographicSize = 0;
        game.Step();
        EngineObject.DestroyImmediate(target);
        game.Step();

        Assert.Equal((1, 1), (target.Width, target.Height));
        Assert.True(cube.IsAlive());
        game.AssertNoErrors();
    });

    [Fact]
    public void A_sky_camera_shows_sky_above_and_ground_below_and_leaves_out_layers_it_does_not_see() => Isolated.Run(static () =>
    {
        using var window = Window.Open("test", 32, 32, headless: true);
        using var game = new TestGame();
        var camera = CameraAt(Vector3.Zero);
        camera.ClearMode = ClearMode.Skybox;
        camera.SkyColor = Color.Blue;
        camera.HorizonColor = Color.White;
        camera.GroundColor = Color.Green;
        var hidden = Cube(new Vector3(0, 0, 3), new Material(Shader.Unlit) { Color = Color.Red });
        hidden.SceneObject.Layer = 3;
        camera.CullingMask = ~(1 << 3);
        game.Step();
        var pixels = Gpu.ReadPixels(32, 32);
        Color At(int x, int y)
        {
            var i = (y * 32 + x) * 4;
            return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }
        Assert.True(At(16, 31).B > 0.6f && At(16, 31).R < 0.6f, $"top {At(16, 31)}");
        Assert.True(At(16, 0).G > 0.6f && At(16, 0).R < 0.6f, $"bottom {At(16, 0)}");
        Assert.True(At(16, 16).R > 0.8f && At(16, 16).G > 0.8f, $"horizon {At(16, 16)}");
        camera.CullingMask = -1;
        game.Step();
        pixels = Gpu.ReadPixels(32, 32);
        Assert.Equal((255, 0), (pixels[(16 * 32 + 16) * 4], pixels[(16 * 32 + 16) * 4 + 1]));
        game.AssertNoErrors();
    });
}
