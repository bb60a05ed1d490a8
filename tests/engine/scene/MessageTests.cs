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
}
