using CsCheck;
using Quarrio.Client.Assets;
using Quarrio.Engine;
using Quarrio.Engine.Content;

namespace Quarrio.Client.Tests.Assets;

public class ReleasePropertyTests
{
    // 0 to 5: load house, wall or brick, released or kept; 6: the release point.
    static readonly string[] Names = ["house", "wall", "brick"];

    [Fact]
    public void What_a_kept_object_uses_stays_open_and_nothing_is_open_after_the_full_reset() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var game = new TestGame();
        ContentTypes.Register(typeof(AssetBundleManifestInfo).Assembly);
        shelf.PutHouse();
        BundleLoadManager.InitManifestInfo();

        Gen.Int[0, 6].Array[1, 30].Sample(steps =>
        {
            // A failed sample stops part-way, so each starts from the full reset.
            BundleLoadManager.OnClear();
            // An object stays in the cache where its first load put it, whatever later loads ask for.
            var cached = new Dictionary<string, (EngineObject Thing, bool Kept)>();
            foreach (var step in steps)
            {
                if (step == 6)
                {
                    BundleLoadManager.OnRelease();
                    foreach (var released in cached.Where(c => !c.Value.Kept).Select(c => c.Key).ToArray())
                        cached.Remove(released);
                }
                else if (BundleLoadManager.LoadAsset(Names[step % 3], isDontDestory: step >= 3) is { } loaded)
                {
                    cached.TryAdd(Names[step % 3], (loaded, step >= 3));
                }
                foreach (var (thing, _) in cached.Values.Where(c => c.Kept))
                    AssertWhole(thing);
            }
            var kept = cached.Values.Select(c => c.Thing).ToArray();
            BundleLoadManager.OnClear();
            Assert.Empty(Bundle.AllOpen);
            Assert.All(kept, thing => Assert.False(thing.IsAlive()));
        }, iter: 60, threads: 1);
    });

    // A kept object of the cache, and everything it refers to, is alive.
    static void AssertWhole(EngineObject thing)
    {
        Assert.True(thing.IsAlive(), $"{thing.Name} was destroyed");
        var material = thing switch
        {
            Template template => template.Root.GetComponent<MeshRenderer>()!.SharedMaterials[0],
            Material m => m,
            _ => null,
        };
        if (material is not null)
        {
            Assert.True(material.IsAlive(), $"the material of {thing.Name} was destroyed");
            Assert.True(material.MainTexture.IsAlive(), $"the texture of {thing.Name} was destroyed ");
        }
    }
}
