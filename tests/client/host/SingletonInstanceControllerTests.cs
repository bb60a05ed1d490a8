/*
 * Checks that the copies a controller makes from its two template lists exist once however many
 * controllers start. A local helper builds controllers one after another; the test then counts the
 * named copies, switches the later ones on through SetDontDestory, clears them, and starts one
 * more controller. The bookkeeping outlives a single controller, so the order of these calls
 * matters.
 */
using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Host;

public class SingletonInstanceControllerTests
{
    [Fact]
    public void Persistent_copies_are_made_once_per_process_and_the_later_ones_wait_to_be_switched_on() => Isolated.Run(static () =>
    {
        ScriptHostFixture.Folders([]);
        Settings.Current = new Settings { PreferenceKey = "12345678", PreferenceIv = "87654321" };
        using var game = new TestGame();
        var foremost = new Template(Template.CreateRoot("Audio"));
        var later = new Template(Template.CreateRoot("Shop"));

        SceneObject Controller()
        {
            var holder = new SceneObject("Controller");
            // The holder stays inactive while both lists are filled, so the controller wakes with
            // them in place.
            holder.SetActive(false);
            var controller = holder.AddComponent<SingletonInstanceController>();
            // The null entry must be skipped without an error, which AssertNoErrors checks after
            // the first controller.
            controller.initForemost = [foremost, null];
            controller.InitObjects = [later];
            holder.SetActive(true);
            return holder;
        }

        Controller();
        game.AssertNoErrors();
        Controller();
        game.Step();
        Assert.Single(SceneObject.FindAll<Transform>(includeInactive: true), t => t.SceneObject.Name == "Audio(Clone)");
        var shop = Assert.Single(SceneObject.FindAll<Transform>(includeInactive: true), t => t.SceneObject.Name == "Shop(Clone)").SceneObject;
        Assert.True(SceneObject.Find("Audio(Clone)")!.IsAlive());
        Assert.False(shop.ActiveSelf);

        var controller = SceneObject.Find("Controller")!.GetComponent<SingletonInstanceController>()!;
        controller.SetDontDestory(true);
        Assert.True(shop.ActiveSelf);

        SingletonInstanceController.ClearDontDestory();
        Assert.False(shop.IsAlive());
        Assert.False(SingletonInstanceController.IsInitObjects);
        // With the copies cleared, switching on must be harmless, and the next controller must
        // make one fresh Shop.
        controller.SetDontDestory(true);
        Controller();
        Assert.Single(SceneObject.FindAll<Transform>(includeInactive: true), t => t.SceneObject.Name == "Shop(Clone)" && t.IsAlive());
        Assert.Single(SceneObject.FindAll<Transform>(includeInactive: true), t => t.SceneObject.Name == "Audio(Clone)");
    });
}
