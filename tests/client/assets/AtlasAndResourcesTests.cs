/*
 * Tests sprite atlases and the cache over the built-in resources. The atlas tests build their data
 * in memory, with OnLoad and OnUnLoad deciding how names are looked up. The resource test mounts a
 * bundle as the built-in one and checks what is cached, what a tag releases and what stays open.
 */
using Quarrio.Client.Assets;
using Quarrio.Engine;
using Quarrio.Engine.Content;

namespace Quarrio.Client.Tests.Assets;

public class AtlasAndResourcesTests
{
    /// <summary>
    /// Builds an atlas and runs OnLoad by hand, as no bundle load does it here; name lookups depend
    /// on that call.
    /// </summary>
    static UAtlasData Atlas(Texture texture, params USpriteData[] sprites)
    {
        var atlas = DataAsset.Copy(new UAtlasData { m_texture = texture, m_sprites = sprites });
        atlas.OnLoad();
        return atlas;
    }

    [Fact]
    public void An_atlas_cuts_sprites_centred_on_their_rectangle_and_textures_rounded_half_to_even() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var texture = new Texture(32, 32);
        // Red follows x and green follows y, so a pixel's colour tells where in the texture it was
        // cut from.
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
                texture.SetPixel(x, y, new Color(x / 31f, y / 31f, 0, 1));
        }
        // Halves go to the even neighbour: 2.5 becomes 2, 3.5 becomes 4, 10.5 becomes 10 and 20.5
        // becomes 20. The cut is thus 10 by 20 and starts at pixel (2, 4).
        var atlas = Atlas(texture, new USpriteData { m_name = "coin", m_rect = new Rect(2.5f, 3.5f, 10.5f, 20.5f) });

        var sprite = atlas.GetSpriteByNameOrRect("coin")!;
        var cut = atlas.GetSpriteTextureBySprite(sprite)!;

        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal((10, 20), (cut.Width, cut.Height));
        Assert.Equal(texture.GetPixel(2, 4), cut.GetPixel(0, 0));
        // The same name that GetSpriteByNameOrRect cuts a sprite for finds nothing here.
        Assert.Null(atlas.GetSpriteByName("coin"));
        Assert.Null(atlas.GetSpriteByNameOrRect("missing"));
    });

    [Fact]
    public void Entries_sharing_a_name_answer_with_the_last_while_loaded_and_the_first_after_unloading() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var first = new USpriteData { m_name = "star" };
        var last = new USpriteData { m_name = "star" };
        var atlas = Atlas(new Texture(4, 4), first, last);

        Assert.Same(last, atlas.GetSpriteDataByName("star"));
        // Unloading does not empty the atlas; the name is still found, but the answer changes from
        // the last entry to the first.
        atlas.OnUnLoad();
        Assert.Same(first, atlas.GetSpriteDataByName("star"));
    });

    [Fact]
    public void The_built_in_caches_retry_what_is_missing_and_count_what_is_found() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var game = new TestGame();
        var builtin = Bundle.OpenBytes(BundleShelf.Bundle("resources", [],
            ("ExcelData/extra.bytes", AssetKind.Raw, [1, 2, 3]),
            ("Sprites/a.png", AssetKind.Texture, BundleShelf.Picture(Color.Red))));
        Resources.Mount(builtin);

        Assert.Null(ResourcesManager.Load<RawAsset>("ExcelData/missing"));
        Assert.Same(ResourcesManager.Load<RawAsset>("ExcelData/extra"), ResourcesManager.Load<RawAsset>("ExcelData/extra"));
        // A folder with nothing in it gives an empty array rather than null, and the same array is
        // returned the second time.
        var empty = ResourcesManager.LoadImmediately<Sprite>("Nothing", isMulty: true);
        Assert.Same(empty, ResourcesManager.LoadImmediately<Sprite>("Nothing", isMulty: true));
        Assert.Empty((Sprite[])empty!);
        var sprites = (Sprite[])ResourcesManager.LoadImmediately<Sprite>("Sprites", isMulty: true, tag: ResourceTag.NOT_RELEASE_ALL_GAME)!;
        Assert.Single(sprites);

        // The tag's name does not protect the sprites: asking for this very tag destroys them, and
        // the next load makes a new array.
        ResourcesManager.UnloadResouceByTag(ResourceTag.NOT_RELEASE_ALL_GAME);

        Assert.False(sprites[0].IsAlive());
        Assert.NotSame(sprites, ResourcesManager.LoadImmediately<Sprite>("Sprites", isMulty: true));
        Bundle.UnloadAll(true);
        // UnloadAll passes over the mounted built-in bundle, so its contents stay within reach
        // after a full unload.
        Assert.True(builtin.IsOpen);
    });
}
