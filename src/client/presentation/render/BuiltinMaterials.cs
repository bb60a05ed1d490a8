/*
 * Looks a material up by name, first in the content, then among those made here earlier, and last
 * builds one from the Defaults table and keeps it in Own. For an unknown name Find returns null,
 * while Get throws.
 */
using Quarrio.Engine;
using Quarrio.Engine.Content;

namespace Quarrio.Client.Presentation;

/// <summary>The materials the presentation code loads by name: the content's when it has one, else the program's own.</summary>
public static class BuiltinMaterials
{
    static readonly Dictionary<string, Material> Own = new(StringComparer.Ordinal);

    static readonly (string Name, string Shader)[] Defaults =
    [
        ("ShadowOnly", "Custom/ShadowOnly"),
        ("Outline", "Custom/Outline"),
    ];

    public static Material? Find(string name)
    {
        if (Resources.Load<Material>(name) is { } content)
            return content;
        // A destroyed material fails this test and is built anew below, replacing its entry under
        // the same name.
        if (Own.TryGetValue(name, out var own) && own.IsAlive())
            return own;
        foreach (var (n, shader) in Defaults)
        {
            if (n == name)
            {
                own = new Material(Render.PresentationShaders.Get(shader)) { Name = name };
                Own[name] = own;
                return own;
            }
        }
        return null;
    }

    public static Material Get(string name) => Find(name) ?? throw new InvalidOperationException($"no built-in material \"{name}\"");
}
