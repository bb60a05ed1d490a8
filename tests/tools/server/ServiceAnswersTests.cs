/*
 * Starts the local server on an empty folder and checks the answers it makes itself: the time at
 * /timezone and the game messages under /game/. It uses the shared HTTP client directly and runs
 * no frames, so the test is simply asynchronous. The certificate must be trusted before the first
 * request.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Quarrio.Engine;
using Quarrio.Tools.Server;

namespace Quarrio.Tools.Tests.Server;

public class ServiceAnswersTests
{
    [Fact]
    public async Task The_local_server_tells_the_time_and_answers_game_messages()
    {
        var folder = Directory.CreateTempSubdirectory("quarrio-services-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "www"));
        try
        {
            // Declared inside the try, so the server is disposed before the finally block deletes
            // its folder.
            await using var server = await LocalServer.StartAsync(Path.Combine(folder, "www"), Path.Combine(folder, "certificate"), cancel: TestContext.Current.CancellationToken);
            HttpClients.TrustCertificate(System.Security.Cryptography.X509Certificates.X509CertificateLoader.LoadCertificateFromFile(server.CertificateFile));
            var client = HttpClients.Shared;
            var cancel = TestContext.Current.CancellationToken;
            var time = await client.GetStringAsync(server.Address + "/timezone", cancel);
            Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z$", time);
            // AdjustToUniversal keeps the parsed time in UTC. By default a time ending in Z is
            // converted to local time, and the comparison would be off by the machine's offset.
            Assert.InRange(DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal), DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
            using var posted = await client.PostAsync(server.Address + "/game/login", new StringContent("""{"name":"Ada"}""", Encoding.UTF8, "application/json"), cancel);
            var answer = JsonNode.Parse(await posted.Content.ReadAsStringAsync(cancel))!;
            // The operation is the last part of the path, and the posted JSON comes back under
            // "content".
            Assert.Equal(("login", "Ada"), (answer["operation"]!.GetValue<string>(), answer["content"]!["name"]!.GetValue<string>()));
            // A body that is not JSON must be answered as the client's error, not as a server
            // failure.
            using var bad = await client.PostAsync(server.Address + "/game/login", new StringContent("{ not json"), cancel);
            Assert.Equal(400, (int)bad.StatusCode);
            // The same path that takes a POST must refuse a GET by its method, with 405 and not
            // 404.
            using var get = await client.GetAsync(server.Address + "/game/login", cancel);
            Assert.Equal(405, (int)get.StatusCode);
        }
        finally
        {
            Files.DeleteTree(folder);
        }
    }
}
