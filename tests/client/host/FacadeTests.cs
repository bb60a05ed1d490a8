/*
 * Checks the message routing of Controller and AppFacade and what StartUp puts on the host object.
 * A message goes to a command registered under its name, or else to the views listening for that
 * name. StartUp needs a scene object called Halvek, to which it adds the managers that GetManager
 * later returns.
 */
using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Host;

public class FacadeTests
{
    sealed class Listener : IView
    {
        public readonly List<string> Heard = [];

        public void OnMessage(IMessage message) => Heard.Add($"{message.Name}:{message.Body}");
    }

    sealed class Replacement : ControllerCommand
    {
        /// <summary>
        /// Static because the command is registered as a type: the test never holds the instance
        /// that runs.
        /// </summary>
        public static int Runs;

        public override void Execute(IMessage message) => Runs++;
    }

    [Fact]
    public void A_view_hears_its_message_until_a_command_takes_the_name() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var listener = new Listener();
        // The name is given twice on purpose, yet the view hears one message once.
        Controller.Instance.RegisterViewCommand(listener, [NotiConst.UPDATE_MESSAGE, NotiConst.UPDATE_MESSAGE]);
        AppFacade.Instance.SendMessageCommand(NotiConst.UPDATE_MESSAGE, "x");
        Assert.Equal(["UpdateMessage:x"], listener.Heard);

        AppFacade.Instance.RegisterCommand(NotiConst.UPDATE_MESSAGE, typeof(Replacement));
        AppFacade.Instance.SendMessageCommand(NotiConst.UPDATE_MESSAGE, "y");
        // The count is still one, so the command replaced the view's delivery instead of adding to
        // it.
        Assert.Single(listener.Heard);
        Assert.Equal(1, Replacement.Runs);
        Assert.Equal("Notification Name: a\nBody:null\nType:null", new Message("a").ToString());
    });

    [Fact]
    public void Start_up_adds_the_managers_once_in_order_on_the_host_object() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var host = new SceneObject("Halvek");
        AppFacade.Instance.StartUp();
        AppFacade.Instance.StartUp();
        // Skips the component at the head of the list, which the object has before StartUp adds
        // any. The order matters, as the names are compared in sequence.
        var names = host.Components.Skip(1).Select(c => c.GetType().Name).ToArray();
        Assert.Equal(["LuaManager", "LuaLooper", "PanelManager", "TimerManager", "NetworkManager", "ResourceManager", "ThreadManager", "ObjectPoolManager", "LuaGameManager"], names);
        Assert.True(AppFacade.Instance.HasCommand(NotiConst.DISPATCH_MESSAGE));
        // The start-up command is not left registered, whereas the dispatch command stays.
        Assert.False(AppFacade.Instance.HasCommand(NotiConst.START_UP));
        Assert.Same(host.GetComponent<LuaManager>(), AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua));
        Assert.True(Scenes.IsKept(host));
    });
}
