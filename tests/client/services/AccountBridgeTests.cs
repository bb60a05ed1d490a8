/*
 * Checks the pure conversions between the game and the account library: login data to JSON,
 * account kinds to codes, and text to byte buffers.
 */
using System.Text.Json.Nodes;
using Quarrio.Client.Services.Account;

namespace Quarrio.Client.Tests.Services;

public class AccountBridgeTests
{
    /// <summary>
    /// In the second case, quotes and a backslash inside the values must stay text and add no
    /// fourth property.
    /// </summary>
    [Theory]
    [InlineData("12", "3", "t0k", """{"userId":"12","sceneId":"3","token":"t0k"}""")]
    [InlineData("1\",\"admin\":\"1", "a\\b", "é", """{"userId":"1\",\"admin\":\"1","sceneId":"a\\b","token":"é"}""")]
    public void The_login_data_is_a_compact_object_of_three_escaped_texts(string user, string scene, string token, string expected)
    {
        var text = KeepAccountUtils.LoginData(new GameConstData { userId = user, sceneId = scene, token = token });
        Assert.Equal(expected, text);
        var parsed = (JsonObject)JsonNode.Parse(text)!;
        Assert.Equal([user, scene, token], parsed.Select(p => p.Value!.GetValue<string>()));
    }

    /// <summary>
    /// Kinds 1 to 5 become the code one lower; 6 and -3 fall back to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 4)]
    [InlineData(6, 0)]
    [InlineData(-3, 0)]
    public void Account_kinds_map_to_the_library_codes(int kind, int code) => Assert.Equal(code, KeepAccountUtils.getLastType(kind));

    [Fact]
    public void Texts_go_to_the_library_in_zero_filled_buffers_ten_bytes_longer()
    {
        // In UTF-8 "hé" takes three bytes, so the buffer has 3 + 10 = 13.
        var buffer = KeepAccountUtils.Buffer("hé");
        Assert.Equal(13, buffer.Length);
        Assert.Equal([0x68, 0xC3, 0xA9, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], buffer);
    }
}
