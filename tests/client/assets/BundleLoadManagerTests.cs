/*
 * Tests the synchronous side of the bundle loader: finding files, opening dependencies, counting
 * them and giving them back. Start puts a house on the shelf whose material lies in the "wall"
 * bundle and whose picture lies in "brick", then reads the manifest. Most checks look at the
 * picture's colour, which tells whether the brick was opened and from which folder. OnRelease
 * drops objects not marked as kept, while OnClear drops everything; both act on static state,
 * hence Isolated.Run.
 */
using Quarrio.Client.Assets;
using Quarrio.Engine;
using Quarrio.Engine.Content;

namespace Quarrio.Client.Tests.Assets;

public class BundleLoadManagerTests
{
    /// <summary>
    /// The game must exist and the types be registered before the manifest is read. A caller may
    /// choose another brick colour; without one the tests expect red.
    /// </summary>
    static TestGame Start(BundleShelf shelf, Color? brick = null)
    {
        var game = new TestGame();
        ContentTypes.Register(typeof(AssetBundleManifestInfo).Assembly);
        shelf.PutHouse(brick: brick);
        BundleLoadManager.InitManifestInfo();
        return game;
    }

    /// <summary>
    /// Null means that the house was loaded without its brick bundle.
    /// </summary>
    static Texture? BrickOf(SceneObject house) => house.GetComponent<MeshRenderer>()!.SharedMaterials[0]!.MainTexture;

    [Fact]
    public void A_template_whose_material_and_picture_lie_in_other_bundles_loads_whole_and_copies() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var game = Start(shelf);

        var template = Assert.IsType<Template>(BundleLoadManager.LoadAsset("Assets/Prefabs/House.prefab"));
        var copy = template.Instantiate();

        Assert.Equal("House(Clone)", copy.Name);
        Assert.Equal(Color.Red, BrickOf(copy)!.GetPixel(0, 0));
        // The path and the bare name lead to the same cached template, and this second request
        // does not raise the counts checked next.
        Assert.Same(template, BundleLoadManager.LoadAsset("house", isDontDestory: true));
        Assert.Equal((1, 1), (BundleLoadManager.DependencyCount("wall"), BundleLoadManager.DependencyCount("brick")));
        game.AssertNoErrors();
    });

    [Fact]
    public void The_hot_patch_folder_wins_over_the_in_game_folder_and_the_app() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var game = Start(shelf);
        // Each folder holds a brick of its own colour: red in the app, green in the in-game
        // folder, blue in the hot patch. The colour seen names the folder that won.
        shelf.Put(shelf.InGame, "brick", BundleShelf.Bundle("brick", [], ("textures/brick.png", AssetKind.Texture, BundleShelf.Picture(Color.Green))));
        shelf.Put(shelf.HotPatch, "brick", BundleShelf.Bundle("brick", [], ("textures/brick.png", AssetKind.Texture, BundleShelf.Picture(Color.Blue))));

        var house = ((Template)BundleLoadManager.LoadAsset("house")!).Root;

        Assert.Equal(Color.Blue, BrickOf(house)!.GetPixel(0, 0));
    });

    [Theory]
    [InlineData("missing")]
    [InlineData("truncated")]
    [InlineData("foreign")]
    public void A_bad_bundle_file_answers_none_with_its_cause_in_the_log(string fault) => Isolated.Run(fault, static fault =>
    {
        using var shelf = new BundleShelf();
        using var game = Start(shelf);
        var path = Path.Combine(shelf.Packaged, "house");
        var bytes = File.ReadAllBytes(path);
        // Three faults: no file, the first half of a valid bundle, and a file that starts like a
        // zip archive. All must end in null and a logged error, not an exception.
        if (fault == "missing")
            File.Delete(path);
        else
            File.WriteAllBytes(path, fault == "truncated" ? bytes[..(bytes.Length / 2)] : "PK\u0003\u0004 a zip file"u8.ToArray());

        Assert.Null(BundleLoadManager.LoadAsset("house"));
        Assert.Contains(game.Errors, e => e.Contains("house", StringComparison.Ordinal));
        Assert.Null(BundleLoadManager.LoadAsset(""));
    });

    [Theory]
    [InlineData("../../escape")]
    [InlineData("/etc/passwd")]
    public void A_dependency_name_that_leads_outside_the_bundle_folders_counts_as_missing(string name) => Isolated.Run(name, static name =>
    {
        using var shelf = new BundleShelf();
        using var game = Start(shelf);
        // Puts a real bundle outside the bundle folders, so that its absence from the open ones
        // means more than a file that was not found.
        shelf.Put(shelf.Root, "escape", BundleShelf.Bundle("escape", [], ("x.png", AssetKind.Texture, BundleShelf.Picture(Color.White))));
        BundleLoadManager.ManifestInfo!.SetDependencies("house", [name]);

        // The house still loads: a refused dependency is treated like a missing one and does not
        // stop the object that names it.
        Assert.NotNull(BundleLoadManager.LoadAsset("house"));
        Assert.DoesNotContain(Bundle.AllOpen, b => b.BundleName == "escape");
    });

    [Fact]
    public void A_dependency_that_arrives_later_is_opened_by_the_next_load() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var game = Start(shelf);
        var brick = File.ReadAllBytes(Path.Combine(shelf.Packaged, "brick"));
        File.Delete(Path.Combine(shelf.Packaged, "brick"));
        Assert.Null(BrickOf(((Template)BundleLoadManager.LoadAsset("house")!).Root));
        // Without this release the cached house, which has no picture, would be returned again and
        // the brick would not be looked for.
        BundleLoadManager.OnRelease();

        shelf.Put(shelf.InGame, "brick", brick);

        Assert.Equal(Color.Red, BrickOf(((Template)BundleLoadManager.LoadAsset("house")!).Root)!.GetPixel(0, 0));
    });

    [Fact]
    public void A_release_gives_back_only_what_the_released_objects_took() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var game = Start(shelf);
        var wall = (Material)BundleLoadManager.LoadAsset("wall", isDontDestory: true)!;
        var house = (Template)BundleLoadManager.LoadAsset("house")!;
        // The brick is held twice: once for the kept wall and once for the house.
        Assert.Equal(2, BundleLoadManager.DependencyCount("brick"));

        BundleLoadManager.OnRelease();

        Assert.False(house.IsAlive());
        Assert.True(wall.IsAlive() && wall.MainTexture.IsAlive());
        // Only the house's share is returned, 2 - 1 = 1, so the brick stays open for the wall and
        // its picture stays alive.
        Assert.Equal(1, BundleLoadManager.DependencyCount("brick"));
        Assert.NotSame(house, BundleLoadManager.LoadAsset("house"));
    });

    [Fact]
    public void A_release_after_a_failed_load_leaves_the_dependencies_of_kept_objects_open() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var game = Start(shelf);
        var wall = (Material)BundleLoadManager.LoadAsset("wall", isDontDestory: true)!;
        // The manifest names a dependency the load of "wall" never counted for the released object below.
        BundleLoadManager.ManifestInfo!.SetDependencies("brick", ["brick"]);
        Assert.NotNull(BundleLoadManager.LoadManifestInfo("brick"));

        BundleLoadManager.OnRelease();

        // The wall was loaded as a kept object, so its picture must outlive the release, whatever
        // the changed manifest now says about the brick.
        Assert.True(wall.MainTexture.IsAlive());
    });

    [Fact]
    public void The_full_reset_closes_every_bundle_and_a_later_request_opens_them_again() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var game = Start(shelf);
        var manifest = BundleLoadManager.ManifestInfo!;
        var house = BundleLoadManager.LoadAsset("house", isDontDestory: true);
        // Opened directly and not through the manager, to show that the reset closes bundles the
        // manager did not open itself.
        var stranger = Bundle.OpenFile(Path.Combine(shelf.Packaged, "brick"));

        BundleLoadManager.OnClear();

        // The house was marked as kept, which protects it from OnRelease but not from OnClear.
        Assert.False(house.IsAlive());
        Assert.False(stranger.IsOpen);
        Assert.Equal((0, 0, 0), BundleLoadManager.Counts);
        // The manifest object keeps its entries through the reset, and the load below works
        // without another InitManifestInfo.
        Assert.Equal(["wall", "brick"], manifest.GetDependencies("house"));
        var again = (Template)BundleLoadManager.LoadAsset("house")!;
        Assert.Equal(Color.Red, BrickOf(again.Root)!.GetPixel(0, 0));
    });

    [Fact]
    public void A_missing_shader_is_replaced_by_the_lit_one_and_logged_once_while_particles_keep_theirs() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var game = Start(shelf);
        var root = new SceneObject("Ship");
        // Both shaders use the lit source, so they are valid and only their names can decide which
        // one is replaced.
        var lost = new Material(new Shader("Legacy/Hull", "#vertex\n" + Shader.Lit.VertexSource + "\n#fragment\n" + Shader.Lit.FragmentSource));
        var smoke = new Material(new Shader("Custom/Particles Smoke", "#vertex\n" + Shader.Lit.VertexSource + "\n#fragment\n" + Shader.Lit.FragmentSource));
        var child = new SceneObject("Hull");
        child.Transform.SetParent(root.Transform);
        // The child is inactive and its list has an empty slot: the walk must reach hidden objects
        // and step over null materials.
        child.SetActive(false);
        child.AddComponent<MeshRenderer>().SharedMaterials = [lost, null, smoke];
        root.AddComponent<MeshRenderer>().SharedMaterials = [lost];

        BundleLoadManager.ProcessAllMaterials(root);

        Assert.Same(Shader.Lit, lost.Shader);
        Assert.Equal("Custom/Particles Smoke", smoke.Shader.Name);
        // The lost material hangs on both the root and the child, yet its shader name is logged a
        // single time.
        Assert.Single(game.Errors, e => e == "========================= not find shaderName:Legacy/Hull");
    });

    [Fact]
    public void An_atlas_sprite_is_read_from_the_atlas_bundle_under_its_full_path() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        using var game = Start(shelf);
        // The picture is 8 by 6, so the sprite's width of 8 below shows that it covers the whole
        // picture.
        shelf.Put(shelf.Packaged, "common", BundleShelf.Bundle("common", [], ("assets/hotpatching_atlas/common/icon_a.png", AssetKind.Texture, BundleShelf.Picture(Color.Green, 8, 6))));

        // The mixed-case names are lowered to find the "common" bundle and, inside it,
        // assets/hotpatching_atlas/common/icon_a.png.
        var sprite = Assert.IsType<Sprite>(BundleLoadManager.LoadAssetAltasSpr("Icon_A", "Common"));

        Assert.Equal(8, sprite.Rect.Width);
        Assert.Same(sprite, BundleLoadManager.LoadAssetAltas("icon_a", "common", typeof(Sprite)));
        BundleLoadManager.OnRelease();
        Assert.False(sprite.IsAlive());
        // The release also drops the sprite from the cache, so the next request builds a new one
        // instead of returning the destroyed one.
        Assert.NotSame(sprite, BundleLoadManager.LoadAssetAltasSpr("Icon_A", "Common"));
    });

    [Fact]
    public void Without_a_manifest_a_load_is_logged_and_answers_none() => Isolated.Run(static () =>
    {
        using var shelf = new BundleShelf();
        // Start is not used here because it would read the manifest; the bundles are on the shelf,
        // but the manager has no list of them.
        using var game = new TestGame();
        shelf.PutHouse();

        Assert.Null(BundleLoadManager.LoadAsset("house"));
        Assert.Contains(game.Errors, e => e.Contains("LoadAsset name = house", StringComparison.Ordinal));
    });
}
