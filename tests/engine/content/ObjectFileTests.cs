/*
 * Feeds JSON scene files through ObjectFile.Parse and ObjectBuilder.Build and checks the error
 * text of bad files and the objects made from good ones. Source wraps a parsed file as a scene
 * source, so the good files travel the usual way through Scenes.SetBuildList and Scenes.Load.
 * NoAssets answers asset lookups with null, as these files refer only to objects. Checker records
 * what a component can see at the moment its hook runs.
 */
using Quarrio.Engine.Content;
using Quarrio.Engine.Tests.Scene;

namespace Quarrio.Engine.Tests.Content;

public class ObjectFileTests
{
    /// <summary>
    /// Each row pairs a faulty file with the part of the message that must name the place and the
    /// cause. The row cut off after a trailing comma has no object to name yet, so its place is a
    /// line number.
    /// </summary>
    [Theory]
    [InlineData("""{"objects": [{"name": "Harbour", "components": [{"type": "BoxColider"}]}]}""", "object \"Harbour\": unknown component \"BoxColider\"")]
    [InlineData("""{"objects": [{"name": "A", "components": [{"type": "Quiet", "Numbr": 1}]}]}""", "object \"A\": Quiet: unknown field \"Numbr\"")]
    [InlineData("""{"objects": [{"name": "A", "components": [{"type": "Quiet", "Target": {"ref": "B"}}]}]}""", "object \"A\": Quiet: field \"Target\": no object \"B\" in this file")]
    [InlineData("""{"objects": [{"name": "A", "components": [{"type": "Quiet", "Number": "three"}]}]}""", "field \"Number\": expected a number, found \"three\"")]
    [InlineData("""{"objects": [{"name": "A", "layer": "Nowhere"}]}""", "object \"A\": unknown layer \"Nowhere\"")]
    [InlineData("""{"objects": [{"name": "A", "colour": 1}]}""", "object \"A\": unknown member \"colour\"")]
    [InlineData("""{"objects": [{"name": "A"}, {"name": "A"}]}""", "object \"A\": two objects have this path")]
    [InlineData("""{"objects": [{"name": "A",}""", "line 1")]
    [InlineData("""[1, 2]""", "expected a scene")]
    public void A_bad_file_names_the_file_the_place_and_the_cause(string json, string expected) => Isolated.Run(json, expected, static (json, expected) =>
    {
        // Makes the component types of this test assembly known by name; without it "Quiet" would
        // be reported as unknown, ahead of the fault a row is about.
        ContentTypes.Register(typeof(ObjectFileTests).Assembly);
        var error = Assert.Throws<ContentException>(() =>
        {
            // Parsing and building share one lambda because the error may come from either step,
            // and both must start the message with the file name.
            var file = ObjectFile.Parse("scenes/island.json", json);
            ObjectBuilder.Build(file, null, new NoAssets());
        });
        Assert.StartsWith("scenes/island.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    });

    sealed class NoAssets : IAssetResolver
    {
        public EngineObject? Resolve(string name, Type expected, string file, string place) => null;
    }

    [Fact]
    public void A_built_scene_has_its_fields_and_references_before_any_hook_runs() => Isolated.Run(static () =>
    {
        ContentTypes.Register(typeof(ObjectFileTests).Assembly);
        using var game = new TestGame();
        // Box refers to its own child, which is listed after its components and is inactive, and
        // to an object further down the file. References therefore have to be resolved once all
        // objects exist.
        var json = """
            {"objects": [
              {"name": "Box", "position": [1, 2, 3], "rotation": [0, 90, 0], "tag": "Crate", "components": [
                {"type": "Quiet", "Number": 4, "Target": {"ref": "Box/Lid"}, "Partner": {"ref": "Box/Lid", "component": "Quiet"}, "Others": [{"ref": "Other"}]},
                {"type": "Checker"}
              ], "children": [
                {"name": "Lid", "active": false, "components": [{"type": "Quiet", "Number": 5}]}
              ]},
              {"name": "Other"}
            ]}
            """;
        var file = ObjectFile.Parse("scenes/test.json", json);
        Scenes.SetBuildList([new Source(file)]);
        Scenes.Load("test");

        var box = SceneObject.Find("Box")!;
        var quiet = box.GetComponent<Quiet>()!;
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), box.Transform.LocalPosition);
        Assert.Equal(90, box.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal("Crate", box.Tag);
        Assert.Equal("Lid", quiet.Target!.Name);
        Assert.False(quiet.Target.ActiveSelf);
        Assert.Equal(5, quiet.Partner!.Number);
        Assert.Same(SceneObject.Find("Other"), quiet.Others.Single());
        // The number and the target's name are both there only if fields and references were
        // filled in before OnCreated; a hook run too early would have recorded a bare number and
        // no name.
        Assert.Equal(["4 Lid"], Checker.Seen);
    });

    /// <summary>
    /// The builder creates this component from its type name, so the list is static to let the test
    /// read it without holding the instance.
    /// </summary>
    public sealed class Checker : Component
    {
        public static readonly List<string> Seen = [];

        protected override void OnCreated()
        {
            var quiet = GetComponent<Quiet>()!;
            Seen.Add($"{quiet.Number} {quiet.Target?.Name}");
        }
    }

    /// <summary>
    /// The name has to be the one passed to Scenes.Load, and it is the same for any file given.
    /// </summary>
    sealed class Source(ObjectFile file) : ISceneSource
    {
        public string Name => "test";

        /// <summary>
        /// Engine.Scene is qualified because plain Scene would mean the neighbouring test
        /// namespace.
        /// </summary>
        public void Build(Engine.Scene scene) => ObjectBuilder.Build(file, scene, new NoAssets());
    }

    [Fact]
    public void Content_places_a_single_clip_animation_and_a_world_text_with_their_stored_settings() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.1);
        var json = """
            {"objects": [{"name": "Sign", "components": [
                {"type": "Animation", "clip": {"Name": "bob", "Length": 1, "Loop": true,
                    "Tracks": [{"Path": "", "Property": "LocalPosition.Y", "Keys": [{"Time": 0, "Value": 0}, {"Time": 1, "Value": 2}]}]}},
                {"type": "WorldText", "text": "Harbour", "fontSize": 24, "alignment": "LowerCenter"}]}]}
            """;
        Scenes.SetBuildList([new Source(ObjectFile.Parse("scenes/test.json", json))]);
        Scenes.Load("test");
        // Nothing calls Play: the stored clip starts by itself. Five frames of 0.1 s reach half of
        // a track that rises from 0 to 2 in 1 s, hence a height of 1.
        game.Step(5);
        var sign = SceneObject.Find("Sign")!;
        Assert.True(sign.GetComponent<Quarrio.Engine.Animation>()!.IsPlaying);
        Assert.Equal(1, sign.Transform.LocalPosition.Y, 2);
        var text = sign.GetComponent<WorldText>()!;
        // The stored "text" member arrives in the Value property, and the alignment is read from
        // its enum name.
        Assert.Equal(("Harbour", 24f, Quarrio.Engine.UI.TextAnchor.LowerCenter), (text.Value, text.FontSize, text.Alignment));
        game.AssertNoErrors();
    });
}
