/*
 * Checks how a device is sorted into a quality tier, how a slow stretch of play lowers that tier,
 * and when a tall screen needs its own layout. The tier rule is called directly with numbers. The
 * frame rate test goes through Lua with real stepped frames, then reads the tier, the engine
 * quality level and the analytics file, which must agree with each other.
 */
using System.Text.Json.Nodes;
using Quarrio.Client.Services.Device;
using Quarrio.Engine;
using Quarrio.Sdk.Analytics;

namespace Quarrio.Client.Tests.Services;

public class DeviceToolTests
{
    /// <summary>
    /// The rows sit on the edges: 3072 MB is still LOW and 3073 is NORMAL, 6144 is MID and 6145
    /// HIGTH. Weak graphics memory (256) holds a device at LOW, while OpenGLES2 or 1024 MB of
    /// memory gives FAST however large the graphics memory is.
    /// </summary>
    [Theory]
    [InlineData(3072, GraphicsDeviceType.OpenGLCore, 512, DeviceQuality.LOW)]
    [InlineData(3073, GraphicsDeviceType.OpenGLCore, 512, DeviceQuality.NORMAL)]
    [InlineData(3073, GraphicsDeviceType.OpenGLCore, 256, DeviceQuality.LOW)]
    [InlineData(8000, GraphicsDeviceType.OpenGLES2, 4096, DeviceQuality.FAST)]
    [InlineData(1024, GraphicsDeviceType.OpenGLCore, 4096, DeviceQuality.FAST)]
    [InlineData(6144, GraphicsDeviceType.OpenGLCore, 4096, DeviceQuality.MID)]
    [InlineData(6145, GraphicsDeviceType.OpenGLCore, 4096, DeviceQuality.HIGTH)]
    public void The_device_tier_follows_memory_and_graphics(int memory, GraphicsDeviceType device, int graphics, DeviceQuality tier) =>
        Assert.Equal(tier, DeviceToolManager.DefaultTier(memory, device, graphics));

    /// <summary>
    /// A rate of 11.5 is slow and 12 is not. With 119 samples even 5 frames a second goes
    /// unreported. The call returns false when the tier drops from 3 to 2, and true when it stays,
    /// including at tier 1, which is reported but cannot go lower.
    /// </summary>
    [Theory]
    [InlineData(150, 11.5, 3, 2, false, true)]
    [InlineData(150, 11.5, 1, 1, true, true)]
    [InlineData(150, 12, 3, 3, true, false)]
    [InlineData(119, 5, 3, 3, true, false)]
    public void A_slow_stretch_is_reported_and_lowers_the_tier_down_to_low(int samples, double fps, int tier, int after, bool result, bool reported) =>
        Isolated.Run((samples, fps, tier, after, result, reported), static test =>
        {
            using var game = new TestGame(1 / test.fps);
            var data = ServicesHost.NewDataFolder();
            ServicesHost.Start(data);
            var analytics = new LocalProductAnalytics(Path.Combine(data, "analytics"), game.Clock);
            ProductAnalytics.Current = analytics;
            analytics.Start("app", "");
            var lua = Quarrio.Client.Host.LuaManager.Instance!.LuaState!;
            lua.DoString($"DeviceToolManager.Instance:SetGameQuality({test.tier}) DeviceToolManager.Instance:StartCountFPS()");
            // One sample stands for one second of play, so 150 samples at 11.5 frames a second
            // need 1725 frames. The extra frame closes the last second.
            game.Step((int)Math.Ceiling(test.samples * test.fps) + 1);
            Assert.Equal(test.result, lua.DoString("return DeviceToolManager.Instance:CalculateAverageFPS(7)"));
            Assert.Equal((double)test.after, lua.DoString("return DeviceToolManager.Instance:GetQuality()"));
            Assert.Equal(test.after, QualitySettings.GetQualityLevel());
            // Events must be flushed before the file is read. A file that does not exist counts as
            // no events, which is what the unreported rows expect.
            analytics.Flush().Wait(TestContext.Current.CancellationToken);
            var events = Path.Combine(data, "analytics", "events.jsonl");
            var tracked = File.Exists(events) ? File.ReadAllLines(events).Select(l => JsonNode.Parse(l)!).Where(e => (string?)e["event"] == "FPS").ToArray() : [];
            Assert.Equal(test.reported, tracked.Length == 1);
            if (test.reported)
            {
                var properties = tracked[0]["properties"]!;
                Assert.Equal(test.fps, (double)properties["number"]!, 3);
                // The event carries the tier from before the drop, so it is compared with
                // test.tier and not test.after.
                Assert.Equal((test.tier, 7), ((int)properties["quality"]!, (int)properties["id"]!));
            }
        });

    /// <summary>
    /// 2160 / 1080 is 2.0 and counts as tall; 1920 / 1080 is about 1.78 and does not.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, true)]
    [InlineData(1080, 1920, false)]
    public void Tall_screens_need_the_special_layout(int width, int height, bool tall) => Isolated.Run(width, (height, tall), static (width, rest) =>
    {
        using var game = new TestGame();
        Screen.SetSize(width, rest.height);
        Assert.Equal(rest.tall, new SceneObject("Tools").AddComponent<DeviceToolManager>().IsNeedSpecialAdapte());
    });

    [Fact]
    public void The_tier_before_init_is_mid() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Assert.Equal(3, DeviceToolManager.Instance.GetQuality());
        // Reading Instance creates the carrying object under this name when the scene has none.
        Assert.Same(DeviceToolManager.Instance, SceneObject.Find("DeviceToolManager")!.GetComponent<DeviceToolManager>());
    });
}
