/*
 * Mounts in-memory bundles as resources and looks assets up by path. Material, Text and Picture
 * each turn a name and a little content into an entry for BundleFormat.Write. The first test
 * covers how a path is matched to an entry, the second which mount wins when two hold the same
 * path.
 */
using System.Text;
using Quarrio.Engine.Content;

namespace Quarrio.Engine.Tests.Content;

public class ResourcesTests
{
    static (string, AssetKind, byte[]) Material(string name, string colour) =>
        (name, AssetKind.Material, Encoding.UTF8.GetBytes("{\"shader\": \"Quarrio/Unlit\", \"properties\": {\"_Color\": \"" + colour + "\"}}"));

    static (string, AssetKind, byte[]) Text(string name, string text) => (name, AssetKind.Raw, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Encodes a real PNG so that loading can decode it; the tests look only at the type, so the
    /// pixels are left unset.
    /// </summary>
    static (string, AssetKind, byte[]) Picture(string name)
    {
        var texture = new Texture(2, 2);
        return (name, AssetKind.Texture, texture.EncodeToPng());
    }

    [Fact]
    public void Resources_are_found_by_their_path_without_extension_whatever_dots_spaces_or_two_part_extension_they_hold() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Resources.Mount(Bundle.OpenBytes(BundleFormat.Write("resources", [],
        [
            Text("ExcelData/extra.bytes", "extra"),
            Picture("Materials/ground 1.png"),
            Material("Materials/ground 1.mat.json", "#FF0000"),
            Material("Materials/ground 3_Light.mat.json", "#00FF00"),
            Material("Materials/ground 1.5.mat.json", "#0000FF"),
            Text("Sprites/ui.v2.txt", "v2"),
            Text("ground 1.txt", "top"),
        ])));

        // The colours tell the three materials apart. "ground 1" must not be taken for "ground
        // 1.5", whose ".5" is part of the name and not an extension.
        Assert.Equal(new Color(1, 0, 0), Resources.Load<Material>("Materials/ground 1")!.Color);
        Assert.Equal(new Color(0, 1, 0), Resources.Load<Material>("materials/GROUND 3_light")!.Color);
        Assert.Equal(new Color(0, 0, 1), Resources.Load<Material>("Materials/ground 1.5")!.Color);
        Assert.Same(Resources.Load<Material>("Materials/ground 1"), Resources.Load<Material>("Materials/ground 1.mat.json"));
        // One path names the picture and the material beside it: the type says which.
        Assert.NotNull(Resources.Load<Texture>("Materials/ground 1"));
        Assert.IsType<Texture>(Resources.Load("Materials/ground 1.png"));
        Assert.Equal("extra", Resources.Load<RawAsset>("ExcelData/extra")!.Text);
        Assert.Equal("v2", Resources.Load<RawAsset>("Sprites/ui.v2")!.Text);
        // A file of that name in the top folder is found although a deeper one shares its file name.
        Assert.Equal("top", Resources.Load<RawAsset>("ground 1")!.Text);

        // In turn: the start of a longer name, half of a two-part extension, a file name without
        // its folder, a name cut at its first dot, and a file that was never written. None may
        // fall back to a near match.
        foreach (var missing in new[] { "Materials/ground", "Materials/ground 1.mat", "ground 3_Light", "Sprites/ui", "Materials/ground 2" })
            Assert.Null(Resources.Load(missing));
        game.AssertNoErrors();
    });

    [Fact]
    public void A_later_mount_overlays_an_earlier_one_and_both_outlive_closing_every_bundle() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Resources.Mount(Bundle.OpenBytes(BundleFormat.Write("base", [], [Text("Data/a.json", "base a"), Text("Data/b.json", "base b")])));
        Resources.Mount(Bundle.OpenBytes(BundleFormat.Write("overlay", [], [Text("Data/a.json", "overlay a")])));

        // Closed before anything is loaded, so both texts below are read through the mounts alone.
        // The overlay replaces only the path it holds, and "Data/b" still comes from the base.
        Bundle.UnloadAll(unloadObjects: true);

        Assert.Equal("overlay a", Resources.Load<RawAsset>("Data/a")!.Text);
        Assert.Equal("base b", Resources.Load<RawAsset>("Data/b")!.Text);
    });
}
