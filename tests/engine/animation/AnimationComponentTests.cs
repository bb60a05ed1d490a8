/*
 * Runs a particle system and a scale tween as components on scene objects, moving time only
 * through TestGame.Step. Frame length times step count gives the moment at which each assertion
 * looks. StopListener sits beside the particle system and counts the stop callbacks.
 */
namespace Quarrio.Engine.Tests.Animation;

public class AnimationComponentTests
{
    sealed class StopListener : Component, IParticleSystemStopped
    {
        public int Stops;

        public void OnParticleSystemStopped() => Stops++;
    }

    [Fact]
    public void A_system_that_runs_out_emits_at_its_rate_and_tells_its_object_once_when_the_last_particle_dies() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.05);
        var node = new SceneObject("Sparks");
        var system = node.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Duration = 1;
        system.RateOverTime = 20;
        system.StartLifetime = 0.5f;
        system.StopAction = ParticleStopAction.Callback;
        var listener = node.AddComponent<StopListener>();

        game.Step(10);
        Assert.InRange(system.ParticleCount, 8, 11);
        Assert.True(system.IsEmitting);
        // Frame 21 is at 1.05 s, past the 1 s Duration, so emission is over while particles born
        // near the end, living 0.5 s, still hold the callback back.
        game.Step(11);
        Assert.False(system.IsEmitting);
        Assert.Equal(0, listener.Stops);
        game.Step(12);
        Assert.Equal(0, system.ParticleCount);
        Assert.Equal(1, listener.Stops);
        game.Step(20);
        Assert.Equal(1, listener.Stops);

        // Play and Stop with no particle alive still count as a finished run, so one step brings a
        // second callback.
        system.Play();
        system.Stop();
        game.Step();
        Assert.Equal(2, listener.Stops);
        game.AssertNoErrors();
    });

    [Fact]
    public void A_stored_tween_animation_restarts_from_where_it_first_began() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var node = new SceneObject("Coin");
        var animation = node.AddComponent<TweenAnimation>();
        animation.AnimationType = TweenAnimationType.Scale;
        animation.EndValue = new System.Numerics.Vector3(2);
        animation.Duration = 0.5f;
        game.Step(8);
        Assert.Equal(new System.Numerics.Vector3(2), node.Transform.LocalScale);

        // Restart puts the scale back to 1 at once, before any step.
        animation.Restart();
        Assert.Equal(System.Numerics.Vector3.One, node.Transform.LocalScale);
        animation.PlayForward();
        game.Step(2);
        Assert.InRange(node.Transform.LocalScale.X, 1.1f, 1.95f);
        // Destroying the node 0.2 s into a 0.5 s tween must leave nothing behind that fails later.
        SceneObject.Destroy(node);
        game.Step(10);
        game.AssertNoErrors();
    });
}
