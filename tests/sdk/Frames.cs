namespace Quarrio.Sdk.Tests;

static class Frames
{
    /// <summary>Runs frames, with a breath between them, until work on real threads has made the condition true.</summary>
    public static void Eventually(TestGame game, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the condition did not hold within 10 s");
            game.Step();
            Thread.Sleep(1);
        }
    }
}
