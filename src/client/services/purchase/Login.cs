using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarrio.Engine;

namespace Quarrio.Client.Services.Purchase;

/// <summary>
/// A sample of the pay SDK's integration: signs a device in at a login server and, when that succeeds, starts the
/// pay SDK with the player's id and token. Its addresses and ids are placeholders; nothing creates it.
/// </summary>
public sealed class Login : Component
{
    public static Login? MainObject;

    /// <summary>Placeholder addresses of the sample; a scene that uses it sets its own.</summary>
    public string loginUrl = "your login url";
    public string payUrl = "your pay url";

    protected override void OnCreated() => Scenes.KeepAcrossLoads(SceneObject);

    protected override void OnStarted()
    {
        MainObject = this;
        CheckLoginGame("your deviceid", "your gameid", new JsonArray("your_productid1", "your_productid2", "your_productid3").ToJsonString());
    }

    public static void CheckLoginGame(string deviceid, string gameid, string productid) => MainObject?.StartRoutine(MainObject.CheckLogin(deviceid, gameid, productid));

    /// <summary>Whole seconds since 1970, rounded to the nearest.</summary>
    public static string GetTimeStamp() =>
        ((long)Math.Round((Time.UtcNow - DateTimeOffset.UnixEpoch).TotalSeconds, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture);

    IEnumerator CheckLogin(string deviceId, string gameId, string productid)
    {
        ClientData.m_secenid = Guid.NewGuid().ToString()[..10];
        using var request = new WebRequest(loginUrl, "GET") { Timeout = 10 };
        request.SetRequestHeader("device", deviceId);
        request.SetRequestHeader("platform", "11");
        request.SetRequestHeader("timestamp", GetTimeStamp());
        request.SetRequestHeader("scene", ClientData.m_secenid);
        request.SetRequestHeader("protocol", "1.0.00");
        request.SetRequestHeader("gameid", gameId);
        request.SetRequestHeader("platformkind", "0");
        yield return request.Send();
        if (request.IsNetworkError || request.ResponseCode != 200)
            yield break;
        using var body = JsonDocument.Parse(request.Text);
        var root = body.RootElement;
        if (root.GetProperty("status").ToString() != "ok")
            yield break;
        ClientData.m_playerid = root.GetProperty("id").ToString();
        ClientData.m_token = root.GetProperty("token").ToString();
        VexorPurchaseUtils.InitPurchaseSDK(payUrl, ClientData.m_playerid, "0", productid, gameId, ClientData.m_token, ClientData.m_secenid);
    }
}
