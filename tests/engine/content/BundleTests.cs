using System.Text;
using CsCheck;
using Quarrio.Engine.Content;

namespace Quarrio.Engine.Tests.Content;

public class BundleTests
{
    static byte[] Sample() => BundleFormat.Write("ui", ["common"],
    [
        ("data/hello.txt", AssetKind.Raw, Encoding.UTF8.GetBytes("hello")),
        ("templates/Crate.json", AssetKind.Template, Encoding.UTF8.GetBytes("""{"object": {"name": "Crate", "children": [{"name": "Lid"}]}}""")),
        ("scenes/Menu.json", AssetKind.Scene, Encoding.UTF8.GetBytes("""{"objects": [{"name": "Title"}]}""")),
    ]);

    [Fact]
    public void A_bundle_gives_its_assets_by_any_form_of_their_name_and_the_same_object_each_time() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var bundle = Bundle.OpenBytes(Sample());
        Assert.Equal("ui", bundle.BundleName);
        Assert.Equal(["common"], bundle.Dependencies);
        Assert.Equal(["Menu"], bundle.SceneNames);

        var text = bundle.Load<RawAsset>("data/hello.txt")!;
        Assert.Equal("hello", text.Text);
        Assert.Same(text, bundle.Load<RawAsset>("HELLO"));
        Assert.Same(text, bundle.Load<RawAsset>("data/hello"));
        Assert.Null(bundle.Load<Template>("data/hello.txt"));
        Assert.Null(bundle.Load<RawAsset>("missing"));

        var template = bundle.Load<Template>("crate")!;
        var copy = template.Instantiate();
        Assert.Equal("Crate(Clone)", copy.Name);
        Assert.NotNull(copy.Transform.Find("Lid"));

        Scenes.Load("Menu", LoadMode.Additive);
        Assert.NotNull(SceneObject.Find("Title"));

        bundle.Unload(unloadObjects: true);
        Assert.False(text.IsAlive());
        Assert.False(Scenes.CanLoad("Menu"));
        Assert.True(copy.IsAlive());
        var reopened = Bundle.OpenBytes(Sample());
        Assert.NotSame(text, reopened.Load<RawAsset>("hello"));
    });

    [Fact]
    public void Writing_the_same_entries_gives_the_same_bytes() => Assert.Equal(Sample(), Sample());

    [Fact]
    public void Truncated_foreign_or_damaged_bundles_give_a_clear_error_or_nothing() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var good = Sample();
        Gen.Select(Gen.Int[0, good.Length - 1], Gen.Int[0, 255], Gen.Int[1, good.Length]).Sample((position, value, cut) =>
        {
            var damaged = good.ToArray();
            damaged[position] = (byte)value;
            TryEverything(damaged);
            TryEverything(good[..cut]);
        }, iter: 3000, threads: 1);
        TryEverything("not a bundle at all"u8.ToArray());
        TryEverything([]);
    });

    static void TryEverything(byte[] bytes)
    {
        Bundle bundle;
        try
        {
            bundle = Bundle.OpenBytes(bytes);
        }
        catch (ContentException e)
        {
            Assert.False(string.IsNullOrWhiteSpace(e.Cause));
            return;
        }
        foreach (var name in bundle.AssetNames)
            bundle.Load(name);
        foreach (var scene in bundle.SceneNames)
        {
            try
            {
                Scenes.Load(scene, LoadMode.Additive);
            }
            catch (ContentException)
            {
            }
        }
        bundle.Unload(unloadObjects: true);
    }
}
