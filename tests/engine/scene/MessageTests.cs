/*
 * Checks two ways of handing work to the engine: SendMessage, which finds a component's method by
 * name and argument, and Runtime.AddSystem, called from several threads at once. Receiver records
 * what reached it, so a wrongly chosen overload shows in its list.
 */
namespace Quarrio.Engine.Tests.Scene;

public class MessageTests
{
    public sealed class Drag(int distance)
    {
        public int Distance { get; } = distance;
    }

    public sealed class Pointer;

    sealed class Receiver : Component
    {
        public readonly List<string> Heard = [];

        /// <summary>
        /// Private, and sharing its name with the next method, so only the argument's type tells
        /// the two apart.
        /// </summary>
        void OnDrag(Drag drag) => Heard.Add($"drag {drag.Distance}");

        void OnDrag(Pointer pointer) => Heard.Add("pointer drag");

        void Hello() => Heard.Add("hello");
    }

    [Fact]
    public void A_message_reaches_the_method_whose_parameter_fits() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var node = new SceneObject("n");
        var receiver = node.AddComponent<Receiver>();

        Assert.True(node.SendMessage("OnDrag", new Drag(12)));
        Assert.True(node.SendMessage("OnDrag", new Pointer()));
        Assert.True(node.SendMessage("Hello"));
        Assert.False(node.SendMessage("Nobody"));
        Assert.Equal(["drag 12", "pointer drag", "hello"], receiver.Heard);
    });

    [Fact]
    public void Systems_added_from_many_threads_at_once_all_run_from_the_next_frame() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var runs = new int[64];
        // Each system increments its own slot: a lost registration leaves 0 there, a doubled one
        // gives 2.
        Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
            Runtime.AddSystem(FrameStage.Frame, () => runs[i]++));

        game.Step();

        Assert.All(runs, count => Assert.Equal(1, count));
        game.AssertNoErrors();
    });
}
