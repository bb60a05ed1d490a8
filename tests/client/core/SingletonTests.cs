/*
 * Pins how four kinds of singleton create, cache and lose their instance: a plain class, a
 * component, a scene-bound mono class and an inner mono class. The nested types are minimal
 * subclasses whose counters record how often the initialisation hook runs. Every test body goes
 * through Isolated.Run, and those that need scene objects hold a TestGame, whose Step moves the
 * frame on after a Destroy.
 */
using Quarrio.Client.Core;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Core;

public class SingletonTests
{
    public sealed class Store : InnerSingleton<Store>
    {
        public int Inits;

        protected override void InitSingleton() => Inits++;
    }

    public sealed class Plain : Component;

    public sealed class Guarded : Singleton<Guarded>;

    public sealed class Mono : SingletonMono<Mono>
    {
        /// <summary>
        /// Static, so the count outlives a destroyed instance: it reads 1 after the first creation
        /// and 2 after the second.
        /// </summary>
        public static int Inits;

        public override void OnSingletonInit() => Inits++;
    }

    public sealed class Inner : InnerMonoSingleton<Inner>
    {
        public static int Inits;

        protected override void InitSingleton() => Inits++;
    }

    [Fact]
    public void A_plain_singleton_is_made_once_and_initialised_once() => Isolated.Run(static () =>
    {
        Assert.Same(Store.Instance, Store.Instance);
        Assert.Equal(1, Store.Instance.Inits);
    });

    [Fact]
    public void A_component_singleton_is_found_or_made_on_a_kept_object_and_never_doubled() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var made = Singleton<Plain>.Instance!;
        Assert.Equal("(singleton) " + typeof(Plain).FullName, made.SceneObject.Name);
        Assert.True(Scenes.IsKept(made.SceneObject));
        Assert.Same(made, Singleton<Plain>.Instance);

        // The duplicate neither replaces the cached instance nor is removed, hence two components
        // in the scene.
        new SceneObject("second").AddComponent<Plain>();
        Assert.Same(made, Singleton<Plain>.Instance);
        Assert.Equal(2, SceneObject.FindAll<Plain>().Length);
    });

    [Fact]
    public void A_destroyed_derived_singleton_answers_null_from_then_on() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var first = Guarded.Instance!;
        // A live candidate stays in the scene, so the null below shows that Instance does not fall
        // back to searching for another.
        new SceneObject("other").AddComponent<Guarded>();
        EngineObject.Destroy(first.SceneObject);
        game.Step();
        Assert.Null(Guarded.Instance);
    });

    [Fact]
    public void A_mono_singleton_is_made_again_after_destruction_and_initialised_each_time() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var first = Mono.Instance;
        Assert.Same(first, Mono.Instance);
        Assert.Equal(1, Mono.Inits);
        EngineObject.Destroy(first.SceneObject);
        game.Step();
        Assert.NotSame(first, Mono.Instance);
        Assert.Equal(2, Mono.Inits);
    });

    [Fact]
    public void An_inner_mono_singleton_is_initialised_once_by_its_creation() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var made = Inner.Instance;
        Assert.Equal("[Singleton]Inner", made.SceneObject.Name);
        Assert.Same(made, Inner.Instance);
        Assert.Equal(1, Inner.Inits);
        // Unlike the object made by Singleton<Plain>, this one is not marked as kept.
        Assert.False(Scenes.IsKept(made.SceneObject));
    });
}
