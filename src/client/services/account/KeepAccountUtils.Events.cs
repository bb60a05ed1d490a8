using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarrio.Engine;

namespace Quarrio.Client.Services.Account;

public sealed partial class KeepAccountUtils
{
    const string IdleEvent = "{\"eventId\":0}";

    static readonly JsonSerializerOptions TextValue = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // One event a frame, as the library expects to be polled.
    protected override void OnFrame() => Poll();

    internal void Poll()
    {
        var text = Take(Library.getEvent());
        // The idle answer comes every frame: it is not worth a parse.
        if (text is IdleEvent)
            return;
        var head = AccountJson.Parse(text);
        if (head is null)
            return;
        var id = AccountJson.Int(head, "eventId");
        switch (id)
        {
            case 1:
                var http = AccountJson.Http(text)!;
                Log.Info("http return " + http.key + " resp " + http.resp);
                break;
            case 3:
                Raise(loginDataAct, LoginResult(AccountJson.GameData(text)!));
                break;
            case >= 2 and <= 13:
                Raise(EventOf(id), AccountJson.GameData(text)!);
                break;
        }
    }

    static Action<GameDataResponse>? EventOf(int id) => id switch
    {
        2 => gameDataAct,
        4 => conflictDataAct,
        5 => EventLastAccountAct,
        6 => EventRemoveAccountAct,
        7 => EventGetDeviceAndSocialCoreDataAct,
        8 => EventGetGamecenterDataAct,
        9 => EventGetMessageBoxAct,
        10 => EventGetMessageRewardAct,
        11 => EventGetMessageBoxStatusAct,
        12 => EventGetDeleteUserDataStatusAct,
        13 => BindAct,
        _ => null,
    };

    static void Raise(Action<GameDataResponse>? handlers, GameDataResponse response) => handlers?.Invoke(response);

    /// <summary>The login result the scripts receive; the token travels in it and never into a log.</summary>
    static GameDataResponse LoginResult(GameDataResponse polled)
    {
        if (polled.code != 0)
        {
            Log.Info("login exception : " + polled.data);
            Log.Info("login exception : " + polled.message);
            return new GameDataResponse { eventId = 0, code = polled.code, data = "", message = "Login Failed!" };
        }
        var constants = AccountJson.Constants(Take(Library.getGameConstData())) ?? new GameConstData();
        return new GameDataResponse
        {
            eventId = 0,
            code = 0,
            data = LoginData(constants),
            message = "Login Successful!",
            gameData = polled.data,
            social = polled.social,
        };
    }

    /// <summary>The compact login object: user id, scene id and token, in this order, all as JSON strings.</summary>
    internal static string LoginData(GameConstData constants) =>
        "{\"userId\":" + Quote(constants.userId) + ",\"sceneId\":" + Quote(constants.sceneId) + ",\"token\":" + Quote(constants.token) + "}";

    // Escaped, so that a quote or backslash in a value cannot break or change the JSON.
    static string Quote(string? value) => JsonValue.Create(value ?? "").ToJsonString(TextValue);
}
