/*
 * Checks loading and unloading of scenes, copying of templates and searches for objects. Source
 * lets a test describe a scene as a delegate, and Labelled builds one with a labelled Probe per
 * object, so loads can be followed through Probe.Journal or by object name. SetBuildList has to
 * come before a load, since scenes are looked up there by index or name. Asynchronous operations
 * advance only while the game is stepped.
 */
using System.Numerics;

namespace Quarrio.Engine.Tests.Scene;

public class SceneTests
{
    sealed class Source(string name, Action<Engine.Scene> build) : ISceneSource
    {
        public string Name { get; } = name;

        public void Build(Engine.Scene scene) => build(scene);
    }

    static Source Labelled(string name, params string[] labels) => new(name, scene =>
    {
        foreach (var label in labels)
        {
            var node = new SceneObject(label);
            // While Build runs, new objects must land in the scene being built, not in the one
            // that was active before.
            Assert.Same(scene, node.Scene);
            // On an active object hooks normally run inside AddComponent, before the label is set.
            // During a load they are held back, so the journal later reads "a.created" and not
            // ".created".
            node.AddComponent<Probe>().Label = label;
        }
    });

    [Fact]
    public void Every_object_of_a_loaded_scene_is_created_before_any_hook_runs_and_all_before_any_start() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Scenes.SetBuildList([Labelled("First", "a", "b")]);
        Scenes.Load(0);
        Assert.Equal(["a.created", "a.enabled", "b.created", "b.enabled"], Probe.Journal);
        game.Step();
        // Skips the four entries of the load and takes only the next two, leaving out the frame
        // hooks that follow the starts.
        Assert.Equal(["a.started", "b.started"], Probe.Journal.Skip(4).Take(2));
    });

    [Fact]
    public void A_single_load_replaces_the_scenes_but_keeps_what_is_kept_across_loads() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Scenes.SetBuildList([Labelled("First", "a"), Labelled("Second", "b")]);
        Scenes.Load("First");
        // Created while First is active, so without KeepAcrossLoads it would go when Second
        // replaces that scene.
        var kept = new SceneObject("kept");
        Scenes.KeepAcrossLoads(kept);
        var a = SceneObject.Find("a");

        Scenes.Load("Second");
        Assert.False(a.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.Same(kept, SceneObject.Find("kept"));
        Assert.Equal("Second", Scenes.Active.Name);
        Assert.Equal(1, Scenes.Active.BuildIndex);
    });

    [Fact]
    public void An_additive_load_runs_over_frames_with_progress_and_an_unknown_name_gives_no_operation() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Scenes.SetBuildList([Labelled("First", "a"), Labelled("Extra", "x")]);
        Scenes.Load("First");
        Assert.Null(Scenes.LoadAsync("Missing"));

        var operation = Scenes.LoadAsync("Extra", LoadMode.Additive)!;
        var progress = new List<float>();
        game.StepUntil(() =>
        {
            // Sampled at each check, so the list shows how progress moved over the frames.
            progress.Add(operation.Progress);
            return operation.IsDone;
        });
        // Equal to its own sorted copy, meaning that progress never went backwards.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(1, operation.Progress);
        Assert.NotNull(SceneObject.Find("a"));
        Assert.NotNull(SceneObject.Find("x"));
        // An additive load leaves the active scene as it was.
        Assert.Equal("First", Scenes.Active.Name);

        var unload = Scenes.UnloadAsync("Extra")!;
        game.StepUntil(() => unload.IsDone);
        Assert.Null(SceneObject.Find("x"));
        // The scene is no longer loaded, so there is nothing to unload and no operation is
        // returned.
        Assert.Null(Scenes.UnloadAsync("Extra"));
    });

    [Fact]
    public void A_template_copy_is_named_after_it_and_its_references_point_into_the_copy() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var root = Template.CreateRoot("Crate");
        var lid = Template.CreateRoot("Lid");
        lid.Transform.SetParent(root.Transform, worldPositionStays: false);
        lid.Transform.LocalPosition = new Vector3(0, 2, 0);
        var outside = new SceneObject("outside");
        var quiet = root.AddComponent<Quiet>();
        var lidQuiet = lid.AddComponent<Quiet>();
        quiet.Number = 3;
        quiet.Target = lid;
        quiet.Partner = lidQuiet;
        // Mixes a reference inside the template with one outside it, since copying has to treat
        // the two differently.
        quiet.Others = [lid, outside];
        var template = new Template(root);

        var copy = template.Instantiate();
        var copied = copy.GetComponent<Quiet>()!;
        var copiedLid = copy.Transform.Find("Lid")!.SceneObject;
        Assert.Equal("Crate(Clone)", copy.Name);
        Assert.Equal(3, copied.Number);
        Assert.Same(copiedLid, copied.Target);
        Assert.Same(copiedLid.GetComponent<Quiet>(), copied.Partner);
        // The lid was swapped for the copy's own lid, while the outside object, which has no
        // counterpart in the copy, is still the same one.
        Assert.Equal([copiedLid, outside], copied.Others);
        // A shared list would let a change to the copy alter the template.
        Assert.NotSame(quiet.Others, copied.Others);
        Assert.Equal(new Vector3(0, 2, 0), copiedLid.Transform.LocalPosition);
        Assert.Same(Scenes.Active, copy.Scene);
        // The template's root belongs to no scene, even after a copy of it was placed in the
        // active one.
        Assert.Null(root.Scene);
    });

    [Fact]
    public void Finding_by_name_path_tag_and_type_sees_active_objects_only() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var canvas = new SceneObject("Canvas");
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(canvas.Transform);
        var button = new SceneObject("Button") { Tag = "Clickable" };
        button.Transform.SetParent(panel.Transform);
        button.AddComponent<Quiet>();

        Assert.Same(button, SceneObject.Find("Button"));
        Assert.Same(button, SceneObject.Find("Canvas/Panel/Button"));
        // A path need not begin at a root object; any parent along the way will do.
        Assert.Same(button, SceneObject.Find("Panel/Button"));
        Assert.Same(button, SceneObject.FindWithTag("Clickable"));
        Assert.NotNull(SceneObject.FindFirst<Quiet>());

        // Only the panel is switched off, yet the button below it counts as inactive as well.
        panel.SetActive(false);
        Assert.Null(SceneObject.Find("Button"));
        Assert.Empty(SceneObject.FindAllWithTag("Clickable"));
        Assert.Null(SceneObject.FindFirst<Quiet>());
        // A search from a given transform walks its children by path and also finds inactive ones,
        // unlike the static searches above.
        Assert.Same(button.Transform, canvas.Transform.Find("Panel/Button"));
    });
}
