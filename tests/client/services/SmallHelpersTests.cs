/*
 * Covers several small client helpers that have little in common: language codes, platform
 * messages, channel reports, games service errors, tracking permission and the sample login. Most
 * tests call a helper directly inside a TestGame and read the result from the game's log or from a
 * list filled by callbacks. The login test also needs the script host and a ScriptedServer,
 * because its result arrives over several frames. Messages from the native side are imitated by
 * SendMessage on a named scene object or by calling the callback method.
 */
using Quarrio.Client.Services.Account;
using Quarrio.Client.Services.Device;
using Quarrio.Client.Services.Purchase;
using Quarrio.Engine;
using Quarrio.Sdk.Analytics;
using Quarrio.Sdk.Store;

namespace Quarrio.Client.Tests.Services;

public class SmallHelpersTests
{
    /// <summary>
    /// A language without a known code is returned unchanged, as "Klingon" shows.
    /// </summary>
    [Theory]
    [InlineData("Hebrew", "he")]
    [InlineData("ChineseTraditional", "zh_tw")]
    [InlineData("Klingon", "Klingon")]
    public void Cloud_configuration_languages_become_their_codes(string language, string code) => Assert.Equal(code, VexorUtils.LanguageCode(language));

    [Fact]
    public void The_platform_core_reports_pause_and_resume_and_reads_tracking_answers() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        VexorUtils.Initialize();
        var statuses = new List<VQTrackingAuthorizationStatus>();
        VexorUtils.OnTrackingAuthorizationCompleted += statuses.Add;
        Runtime.SetPause(true);
        Runtime.SetPause(false);
        // The prefix is 11 characters long, its space included, so m[11..] leaves the bare event
        // name. A first resume is reported before the pause, hence two onResume entries.
        Assert.Equal(["setAttributionDeviceId", "onResume", "onPause", "onResume"], game.Logs.Select(l => l.Message).Where(m => m.StartsWith("data______ ", StringComparison.Ordinal)).Select(m => m[11..]));
        // The platform SDK reports the attribution SDK's own device id.
        Assert.False(string.IsNullOrEmpty(Attribution.Current.DeviceId));
        Assert.Contains("attribution device id " + Attribution.Current.DeviceId, game.Logs.Select(l => l.Message));
        // Text that is not a number is reported as NotDetermined instead of raising an error,
        // while "3" becomes Authorized.
        SceneObject.Find("Nativeutil")!.SendMessage("TrackingAuthorizationComplete", "x");
        SceneObject.Find("Nativeutil")!.SendMessage("TrackingAuthorizationComplete", "3");
        Assert.Equal([VQTrackingAuthorizationStatus.NotDetermined, VQTrackingAuthorizationStatus.Authorized], statuses);
        game.AssertNoErrors();
    });

    [Fact]
    public void The_channel_report_record_lists_its_nine_values_and_the_instance_ends_with_it() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var tools = CNChannelTools.Instance!;
        Assert.Equal("desktop", tools.getChannelName());
        Assert.False(tools.IsHuaWei());
        tools.HandleReportMessage("X");
        var t = CNChannelTools.GetTimeStamp(true);
        // The message "X" is put directly before the first value, which gives "Xuptime2". Both
        // time values must equal the timestamp in seconds read just after the report.
        Assert.Contains($"SDKReportData   tableName:vexor_ads     data:   Xuptime2={t}&player_time={t}&commercial=1&remove_ads=0&reserve2=0&scene1=0&cid=0&completion=0&retry_show=0", game.Logs.Select(l => l.Message));
        // True asks for seconds and false for milliseconds, both cut to a whole second.
        Assert.Equal(t * 1000, CNChannelTools.GetTimeStamp(false));
        // Destroying the object must clear the static instance too, or later callers would get a
        // destroyed one.
        EngineObject.DestroyImmediate(tools.SceneObject);
        Assert.Null(CNChannelTools.Instance);
        Assert.Null(SceneObject.Find("CNChannelToolsObj"));
    });

    [Fact]
    public void A_games_service_error_reports_an_empty_player_then_the_code() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var heard = new List<string>();
        GameCenterHelper.OnAuthenticateSuccessEvent += id => heard.Add("success [" + id + "]");
        GameCenterHelper.OnAuthenticateErrorEvent += code => heard.Add("error " + code);
        // Each error first raises the success event with an empty player id and then the error
        // event. Code 6 is given by name, and text that cannot be read as a number becomes 0.
        GameCenterHelper.Instance.OnAuthenticateError("6");
        GameCenterHelper.Instance.OnAuthenticateError("abc");
        Assert.Equal(["success []", "error GKErrorNotAuthenticated", "success []", "error 0"], heard);
    });

    [Fact]
    public void The_tracking_manager_keeps_the_first_pending_request() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var answers = new List<int>();
        VEXORAttManager.Instance.StartAuthorization(s => answers.Add((int)s));
        // The second request throws while the first is pending, and its callback must not replace
        // the first: -1 never enters the list.
        var second = Assert.Throws<InvalidOperationException>(() => VEXORAttManager.Instance.StartAuthorization(s => answers.Add(-1)));
        Assert.Equal("Login called while another login is in progress", second.Message);
        VEXORAttManager.AttAuthorizationCompletedCallback(3);
        // The first answer used up the pending request, so this one reaches nobody.
        VEXORAttManager.AttAuthorizationCompletedCallback(2);
        Assert.Equal([3], answers);
    });

    [Fact]
    public void The_sample_login_starts_the_pay_sdk_with_the_player_and_the_scene_id() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        using var server = new ScriptedServer();
        server.Answer("/login", 200, """{"status":"ok","id":42,"token":"t"}""");
        ServicesHost.Start(ServicesHost.NewDataFolder());
        var holder = new SceneObject("Login");
        // The holder stays inactive until the address is set, so the login starts with the test
        // server's address when it is activated.
        holder.SetActive(false);
        var login = holder.AddComponent<Login>();
        login.loginUrl = server.Root + "/login";
        holder.SetActive(true);
        // This flag marks the end of the chain from login answer to pay SDK start, so everything
        // checked below is in place once it is set.
        game.StepUntilAnswered(() => VexorPurchaseUtils.isUseStaticInit);
        // The server sends the id as the JSON number 42, and it is kept as text.
        Assert.Equal("42", ClientData.m_playerid);
        Assert.Equal(10, ClientData.m_secenid.Length);
        Assert.Equal("11", Assert.Single(server.Seen).Headers.First(h => h.Name == "platform").Value);
        Assert.Equal(1, LocalStore.Shared.Calls.Count(c => c == "VexorInitPurchase"));
    });

    [Fact]
    public void A_timestamp_rounds_to_the_nearest_second() => Isolated.Run(static () =>
    {
        // The clock stands 1.6 seconds after the epoch, so rounding gives 2 where cutting off
        // would give 1.
        using var game = new TestGame(1 / 60.0, new ManualClock(DateTimeOffset.UnixEpoch.AddSeconds(1.6), TimeZoneInfo.Utc));
        Assert.Equal("2", Login.GetTimeStamp());
    });
}
