/*
 * Checks when component hooks run as objects are added, activated, disabled, destroyed and shut
 * down. Most tests attach a Probe, step the game and compare the shared Probe.Journal with an
 * expected sequence; others look at IsAlive or at the errors the game collected. Because the
 * journal is static and only grows, a test clears it when it wants to judge the later hooks alone.
 */
namespace Quarrio.Engine.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void Adding_to_an_active_object_creates_and_enables_at_once_and_starts_in_the_next_frame() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var probe = new SceneObject("a").AddComponent<Probe>();
        probe.Label = "a";
        // The label is set after the add returns, so the hooks that ran inside it carry none.
        Assert.Equal([".created", ".enabled"], Probe.Journal);

        // Drops the two entries from the add, so the next check covers one frame only.
        Probe.Journal.Clear();
        game.Step();
        Assert.Equal(["a.started", "a.frame", "a.late"], Probe.Journal);
    });

    [Fact]
    public void An_inactive_object_runs_no_hook_until_it_is_activated() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var node = new SceneObject("n");
        node.SetActive(false);
        var probe = node.AddComponent<Probe>();
        // No hook has run yet, so unlike on an active object the label is in place before
        // OnCreated writes its entry.
        probe.Label = "n";
        game.Step();
        Assert.Empty(Probe.Journal);

        node.SetActive(true);
        Assert.Equal(["n.created", "n.enabled"], Probe.Journal);
        // Deactivated before any frame has passed, so the start that was due in the next frame
        // must not have happened.
        node.SetActive(false);
        Assert.Equal("n.disabled", Probe.Journal[^1]);
        Assert.DoesNotContain("n.started", Probe.Journal);
    });

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_does_not_reach_the_adder() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var node = new SceneObject("n");
        // The object is inactive while the component is added, which leaves time to set
        // ThrowOnCreated before OnCreated reads it.
        node.SetActive(false);
        var probe = node.AddComponent<Probe>();
        probe.ThrowOnCreated = true;
        node.SetActive(true);

        Assert.Contains(game.Errors, e => e.Contains("created failed", StringComparison.Ordinal));
        // The failure in OnCreated costs the component nothing further: it is still enabled, and
        // gets its frame hook in the next step.
        Assert.Contains(".enabled", Probe.Journal);
        game.Step();
        Assert.Contains(".frame", Probe.Journal);
    });

    [Fact]
    public void A_destroyed_object_is_gone_at_the_end_of_the_frame_but_keeps_its_fields() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var node = new SceneObject("doomed");
        var child = new SceneObject("child");
        child.Transform.SetParent(node.Transform);
        var quiet = child.AddComponent<Quiet>();
        quiet.Number = 7;
        game.Step();

        EngineObject.Destroy(node);
        // Destroy only marks the object; until the frame ends it counts as alive and can still be
        // found by name.
        Assert.True(node.IsAlive());
        Assert.Same(node, SceneObject.Find("doomed"));

        game.Step();
        Assert.False(node.IsAlive());
        // The component goes with its object's parent, two levels up from where Destroy was
        // called.
        Assert.False(quiet.IsAlive());
        Assert.Equal(7, quiet.Number);
        Assert.Null(SceneObject.Find("doomed"));
        // IsAlive accepts a null reference and answers false, which lets callers skip a separate
        // null check.
        Assert.False(((EngineObject?)null).IsAlive());
    });

    [Fact]
    public void Disabling_a_component_stops_its_frame_hook_and_enabling_resumes_it() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var probe = new SceneObject("p").AddComponent<Probe>();
        game.Step();
        probe.Enabled = false;
        Probe.Journal.Clear();
        game.Step(3);
        Assert.DoesNotContain(".frame", Probe.Journal);
        probe.Enabled = true;
        game.Step();
        // No ".started" appears, because the component had already started in the first step and
        // starts only once.
        Assert.Equal([".enabled", ".frame", ".late"], Probe.Journal);
    });

    [Fact]
    public void Components_may_destroy_each_other_during_the_frame_hooks() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var killers = Enumerable.Range(0, 20).Select(i => new SceneObject($"k{i}").AddComponent<Killer>()).ToArray();
        // The victims form a ring: k0 aims at k1, k1 at k2, and k19 back at k0.
        for (var i = 0; i < killers.Length; i++)
            killers[i].Victim = killers[(i + 1) % killers.Length];
        game.Step(3);
        Assert.Empty(game.Errors);
        // Each killer strikes its neighbour unless it was struck first: every other one survives.
        Assert.Equal(10, killers.Count(k => k.IsAlive()));
    });

    sealed class Killer : Component
    {
        public Killer? Victim;

        protected override void OnFrame()
        {
            // Covers both an unset victim and one that is already destroyed.
            if (Victim.IsAlive())
                DestroyImmediate(Victim.SceneObject);
        }
    }

    /// <summary>Destroys another component of its object from its own destroy hook.</summary>
    sealed class Closer : Probe
    {
        public Component? Other;

        protected override void OnDestroyed()
        {
            // The base call writes this component's entry first, so the journal shows it ahead of
            // the one for Other.
            base.OnDestroyed();
            DestroyImmediate(Other);
        }
    }

    [Fact]
    public void At_quit_every_object_is_destroyed_its_components_last_added_first_and_the_kept_ones_last() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var kept = new SceneObject("kept");
        kept.AddComponent<Probe>().Label = "kept";
        Scenes.KeepAcrossLoads(kept);
        var node = new SceneObject("node");
        var first = node.AddComponent<Probe>();
        first.Label = "first";
        var closer = node.AddComponent<Closer>();
        closer.Label = "closer";
        // During shutdown closer destroys first from its own hook, just before shutdown would come
        // to it; first must still be journaled as destroyed once.
        closer.Other = first;
        var child = new SceneObject("child");
        child.Transform.SetParent(node.Transform);
        child.AddComponent<Probe>().Label = "child";
        Runtime.Quitting += static () => Probe.Journal.Add("quitting");
        Probe.Journal.Clear();

        Runtime.Shutdown();

        // The node tree is disabled as a whole before any of it is destroyed, with closer ahead of
        // first because it was added later. The kept object was created before the others yet
        // follows them, and the Quitting handler comes after everything.
        Assert.Equal(
            ["closer.disabled", "first.disabled", "child.disabled", "closer.destroyed", "first.destroyed", "child.destroyed", "kept.disabled", "kept.destroyed", "quitting"],
            Probe.Journal);
        Assert.False(node.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(kept.IsAlive());
        game.AssertNoErrors();
    });
}
