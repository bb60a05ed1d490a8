using System.Numerics;
using Quarrio.Engine.UI;

namespace Quarrio.Engine.Tests.Colliders;

public class PhysicsTests
{
    sealed class Contacts : Component, IPointerClick
    {
        public readonly List<string> Heard = [];

        void OnTriggerEnter(Collider other) => Heard.Add("trigger enter " + other.Name);

        void OnTriggerExit(Collider other) => Heard.Add("trigger exit " + other.Name);

        void OnCollisionEnter(Collision c) => Heard.Add("enter " + c.SceneObject.Name);

        void OnCollisionStay(Collision c) => Heard.Add("stay " + c.SceneObject.Name);

        void OnCollisionExit(Collision c) => Heard.Add("exit " + c.SceneObject.Name);

        public void OnPointerClick(PointerEvent pointer) => Heard.Add("click");
    }

    static T Shape<T>(string name, Vector3 at, int layer = 0) where T : Collider, new()
    {
        var node = new SceneObject(name) { Layer = layer };
        node.Transform.Position = at;
        return node.AddComponent<T>();
    }

    [Fact]
    public void Rays_hit_boxes_spheres_and_meshes_nearest_first_on_the_masked_layers() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var box = Shape<BoxCollider>("Box", new Vector3(0, 0, 5));
        box.Transform.LocalScale = new Vector3(2, 2, 2);
        box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 4, 0, 0);
        Shape<SphereCollider>("Sphere", new Vector3(0, 0, 10), layer: 8).Radius = 1;
        var mesh = Shape<MeshCollider>("Mesh", new Vector3(0, 0, 20));
        mesh.SharedMesh = Mesh.CreateCube();
        Shape<BoxCollider>("Aside", new Vector3(5, 0, 5));
        var ray = new Ray(Vector3.Zero, new Vector3(0, 0, 3));

        var hits = Physics.RaycastAll(ray, 1000);
        Assert.Equal(["Box", "Sphere", "Mesh"], hits.Select(h => h.SceneObject.Name));
        Assert.Equal(5 - MathF.Sqrt(2), hits[0].Distance, 3);
        Assert.Equal(9, hits[1].Distance, 3);
        Assert.Equal(19.5f, hits[2].Distance, 3);
        Assert.Equal(-Vector3.UnitZ, hits[1].Normal);

        Assert.Equal(["Sphere"], Physics.RaycastAll(ray, 1000, 1 << 8).Select(h => h.SceneObject.Name));
        Assert.Equal(["Box", "Sphere"], Physics.RaycastAll(ray, 15).Select(h => h.SceneObject.Name));
        Assert.True(Physics.Raycast(ray, out var nearest));
        Assert.Equal("Box", nearest.SceneObject.Name);

        box.Enabled = false;
        mesh.SceneObject.SetActive(false);
        Assert.Equal(["Sphere"], Physics.RaycastAll(ray).Select(h => h.SceneObject.Name));
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.Zero), out _));
    });

    [Fact]
    public void Touching_colliders_enter_stay_and_exit_and_triggers_report_apart() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var mover = Shape<SphereCollider>("Mover", new Vector3(-5, 0, 0));
        var heard = mover.SceneObject.AddComponent<Contacts>();
        var wall = Shape<BoxCollider>("Wall", Vector3.Zero);
        var wallHeard = wall.SceneObject.AddComponent<Contacts>();
        var zone = Shape<BoxCollider>("Zone", new Vector3(10, 0, 0));
        zone.IsTrigger = true;
        game.Step(3);
        Assert.Empty(heard.Heard);

        mover.Transform.Position = new Vector3(-0.9f, 0, 0);
        game.Step(3);
        mover.Transform.Position = new Vector3(10, 0, 0);
        game.Step(3);
        wall.Enabled = false;
        mover.Transform.Position = Vector3.Zero;
        game.Step(3);
        zone.SceneObject.SetActive(false);
        game.Step(3);

        Assert.Equal("enter Wall", heard.Heard[0]);
        Assert.Contains("stay Wall", heard.Heard);
        Assert.Equal(["exit Wall", "trigger enter Zone", "trigger exit Zone"], heard.Heard.Where(h => !h.StartsWith("stay", StringComparison.Ordinal)).Skip(1));
        Assert.Equal("enter Mover", wallHeard.Heard[0]);
        game.AssertNoErrors();
    });

    sealed class Counter : Component
    {
        public readonly HashSet<string> Touching = [];

        void OnCollisionEnter(Collision c) => Touching.Add(c.SceneObject.Name);

        void OnCollisionExit(Collision c) => Touching.Remove(c.SceneObject.Name);
    }

    [Fact]
    public void The_contact_grid_finds_exactly_the_pairs_that_touch_as_things_move_grow_and_vanish() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var random = new Random(3);
        var spheres = new List<SphereCollider>();
        for (var i = 0; i < 120; i++)
        {
            var sphere = Shape<SphereCollider>($"S{i}", new Vector3(random.NextSingle() * 20, 0, random.NextSingle() * 20));
            sphere.Radius = 0.3f + random.NextSingle();
            sphere.SceneObject.AddComponent<Counter>();
            spheres.Add(sphere);
        }
        var floor = Shape<BoxCollider>("Floor", new Vector3(10, -0.5f, 10));
        floor.Size = new Vector3(200, 0.2f, 200);

        for (var round = 0; round < 4; round++)
        {
            Physics.Simulate();
            foreach (var a in spheres.Where(s => s.Enabled))
            {
                var expected = spheres.Where(b => b != a && b.Enabled && Vector3.Distance(a.WorldCenter, b.WorldCenter) <= a.WorldRadius + b.WorldRadius).Select(b => b.Name).ToHashSet();
                if (a.WorldCenter.Y - a.WorldRadius <= -0.4f)
                    expected.Add("Floor");
                Assert.Equal(expected.Order(), a.GetComponent<Counter>()!.Touching.Order());
            }
            foreach (var s in spheres.Take(30))
                s.Transform.Position += new Vector3(random.NextSingle() * 4 - 2, random.NextSingle() - 0.5f, 0);
            spheres[round * 7].Enabled = false;
            spheres[round * 7 + 1].Radius *= 3;
        }
        game.AssertNoErrors();
    });

    [Fact]
    public void A_still_world_of_touching_colliders_steps_without_allocating() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Counter? first = null;
        for (var i = 0; i < 200; i++)
        {
            // Side by side in pairs, each pair apart from the next; one collider of the first pair listens.
            var at = new Vector3(i / 2 * 3 + i % 2 * 0.8f, 0, 0);
            var collider = i % 4 < 2 ? (Collider)Shape<SphereCollider>($"S{i}", at) : Shape<BoxCollider>($"B{i}", at);
            first ??= collider.SceneObject.AddComponent<Counter>();
        }
        for (var i = 0; i < 3; i++)
            Physics.Simulate();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
            Physics.Simulate();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(["S1"], first!.Touching);
    });

    [Fact]
    public void A_pointer_click_reaches_a_3d_object_without_counting_as_over_the_interface() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Screen.SetSize(540, 960);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(0, 0, -10);
        eye.AddComponent<Camera>();
        eye.AddComponent<PhysicsRaycaster>();
        var target = Shape<BoxCollider>("Target", Vector3.Zero).SceneObject.AddComponent<Contacts>();
        game.Step();

        var centre = new Vector2(270, 480);
        Engine.Input.Feed(new InputEvent.ButtonChanged(0, true, centre));
        game.Step();
        Assert.False(EventSystem.Current!.IsPointerOverInterface());
        Engine.Input.Feed(new InputEvent.ButtonChanged(0, false, centre));
        game.Step(2);
        Assert.Equal(["click"], target.Heard);
    });
}
