/*
 * Checks that nil passed from Lua for a required value raises a script error naming that value.
 * Each row is one call, run under pcall so that the error comes back as text.
 */
namespace Quarrio.Client.Tests.Services;

public class ScriptArgumentTests
{
    [Theory]
    [InlineData("HttpManager.Request(nil, '', function() end)", "HttpManager.Request: the address is nil")]
    [InlineData("NetWorkManager.Instance:Send(nil)", "NetWorkManager.Send: the message is nil")]
    [InlineData("account:BindData(nil, 3)", "a text for device, not nil")]
    [InlineData("account:bindAccountDirect(3, 7, 'desk', 11, false, 0, 'local', nil, 1)", "a text for bindDeviceId, not nil")]
    [InlineData("account:Init(1, 7, 'desk', 11, 0, nil)", "a text for url, not nil")]
    [InlineData("LuaIAPHelper.InitPurchaseSDK(nil)", "InitPurchaseSDK: the table is nil")]
    public void Nil_where_a_script_must_give_a_value_is_an_error_that_names_it(string call, string error) => Isolated.Run(call, error, static (call, error) =>
    {
        using var game = new TestGame();
        var lua = ServicesHost.Start(ServicesHost.NewDataFolder());
        // The components are created for every row, so a row can use the manager or the global
        // account without setup of its own.
        lua.DoString("""
            Engine.SceneObject.New('Net'):AddComponent(HttpManager)
            account = Engine.SceneObject.New('Account'):AddComponent(KeepAccount.KeepAccountSDKManager)
            """);
        // A call that succeeds yields "no error", which then fails the comparison with a readable
        // message.
        var message = (string)lua.DoString($"local ok, e = pcall(function() {call} end) return ok and 'no error' or e")!;
        Assert.Contains(error, message, StringComparison.Ordinal);
    });
}
