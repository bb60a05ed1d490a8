/*
 * Builds bundles in memory with BundleFormat.Write, opens them with Bundle.OpenBytes and checks
 * what their assets and scenes give back. Sample is the well-formed bundle that the lookup,
 * repeatability and damage tests share. The other tests write small bundles around one faulty
 * reference or one misshapen template. TryEverything draws the line between failures a caller may
 * see and those that fail the test.
 */
using System.Text;
using CsCheck;
using Quarrio.Engine.Content;

namespace Quarrio.Engine.Tests.Content;

public class BundleTests
{
    /// <summary>
    /// Carries one asset of each kind used here, raw, template and scene, so that damage to its
    /// bytes can reach the reading of all three.
    /// </summary>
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
        // The folder, the extension and the case may be left out or differ, and the same object
        // still comes back, not a second copy.
        Assert.Same(text, bundle.Load<RawAsset>("HELLO"));
        Assert.Same(text, bundle.Load<RawAsset>("data/hello"));
        // The entry exists but is raw, so asking for it as a Template gives null and does not
        // throw.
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
        // An instantiated copy belongs to the scene and outlives the bundle, whereas the assets
        // and the scene name go with it.
        Assert.True(copy.IsAlive());
        var reopened = Bundle.OpenBytes(Sample());
        // The first text is still held here, so a new object shows that reopening does not revive
        // what was unloaded.
        Assert.NotSame(text, reopened.Load<RawAsset>("hello"));
    });

    [Theory]
    [InlineData("longdependencyname:a.png", "longdependencyname")]
    [InlineData("x:a", "x")]
    public void A_reference_into_a_bundle_that_is_not_open_goes_missing_alone_and_the_warning_names_that_bundle(string reference, string missing) => Isolated.Run((reference, missing), static c =>
    {
        using var game = new TestGame();
        // Two dollar signs make {{ }} the interpolation, so the single braces stay plain JSON. The
        // part of the reference before the colon names the bundle. The fields after the sprite
        // show whether reading goes on past the missing reference.
        var component = $$"""{"type": "Image", "sprite": {"asset": "{{c.reference}}"}, "fillAmount": 0.25, "preserveAspect": true}""";
        // The same component is stored in a template and in a scene, as both ways of building it
        // must treat the missing bundle alike.
        var bundle = Bundle.OpenBytes(BundleFormat.Write("icons", [],
        [
            ("templates/Icon.json", AssetKind.Template, Encoding.UTF8.GetBytes("""{"object": {"name": "Icon", "components": [""" + component + "]}}")),
            ("scenes/Shelf.json", AssetKind.Scene, Encoding.UTF8.GetBytes("""{"objects": [{"name": "Shelf", "components": [""" + component + """]}, {"name": "After"}]}""")),
        ]));

        var icon = bundle.Load<Template>("Icon")!.Instantiate().GetComponent<Quarrio.Engine.UI.Image>()!;
        Scenes.Load("Shelf", LoadMode.Additive);
        var shelf = SceneObject.Find("Shelf")!.GetComponent<Quarrio.Engine.UI.Image>()!;

        foreach (var image in new[] { icon, shelf })
        {
            Assert.Null(image.Sprite);
            Assert.Equal((0.25f, true), (image.FillAmount, image.PreserveAspect));
        }
        // The object listed after the faulty one proves that the rest of the scene was still
        // built.
        Assert.NotNull(SceneObject.Find("After"));
        Assert.Empty(game.Errors);
        var warnings = game.Logs.Where(l => l.Message.Contains("is not open", StringComparison.Ordinal)).Select(l => l.Message).ToArray();
        Assert.NotEmpty(warnings);
        Assert.All(warnings, w => Assert.Contains($"bundle \"{c.missing}\" is not open", w, StringComparison.Ordinal));
        bundle.Unload(unloadObjects: true);
    });

    /// <summary>
    /// Valid JSON with the wrong kind of value at different depths: a number for a name, a string
    /// for a list, a word for a number and an array for the object.
    /// </summary>
    [Theory]
    [InlineData("""{"object": {"name": 5}}""")]
    [InlineData("""{"object": {"name": "Crate", "children": "none"}}""")]
    [InlineData("""{"object": {"name": "Crate", "components": [{"type": "Image", "fillAmount": "full"}]}}""")]
    [InlineData("""{"object": []}""")]
    public void A_template_of_the_wrong_shape_is_missing_with_an_error_and_its_load_still_finishes(string json) => Isolated.Run(json, static json =>
    {
        using var game = new TestGame();
        var bundle = Bundle.OpenBytes(BundleFormat.Write("ui", [], [("templates/Crate.json", AssetKind.Template, Encoding.UTF8.GetBytes(json))]));

        var operation = bundle.LoadAsync("Crate", typeof(Template));
        game.Step(2);

        // A failed load must still finish, with a null asset; otherwise code waiting on the
        // operation would wait for ever.
        Assert.True(operation.IsDone);
        Assert.Null(operation.Asset);
        Assert.Null(bundle.Load<Template>("Crate"));
        Assert.Contains(game.Errors, e => e.Contains("Crate", StringComparison.Ordinal));
        bundle.Unload(unloadObjects: true);
    });

    /// <summary>
    /// Array contents are compared, so anything that varies between runs, such as a time stamp,
    /// would break this if it were written into the format.
    /// </summary>
    [Fact]
    public void Writing_the_same_entries_gives_the_same_bytes() => Assert.Equal(Sample(), Sample());

    [Fact]
    public void Truncated_foreign_or_damaged_bundles_give_a_clear_error_or_nothing() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var good = Sample();
        // Both bounds are included. The value may equal the byte it replaces and the cut may be
        // the full length, so intact bundles pass through as well. The cut starts at 1, which is
        // why the empty input has its own call below. One thread is used because the samples load
        // into the same static Scenes.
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

    /// <summary>
    /// Opening may fail only with a ContentException that states a cause; any other exception
    /// escapes and fails the test. Loading an asset stands outside a try, so a damaged one must not
    /// throw. A scene may still be refused with a ContentException, and the loop then goes on to
    /// the next.
    /// </summary>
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
