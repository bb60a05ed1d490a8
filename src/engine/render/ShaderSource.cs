/*
 * Turns one shader text into the pass array and render queue that the Shader constructor stores.
 * Parse expands the shared "#vertex" lines, takes out "#queue", cuts the text at its "#pass" lines
 * and hands each piece to MakePass, which builds the two stage texts and reads the state words.
 * The order matters: expansion comes before splitting, so the line indexes refer to the expanded
 * text. Nothing is kept between calls, and malformed text ends in a FormatException that names the
 * shader.
 */
using System.Globalization;

namespace Quarrio.Engine;

/// <summary>Splits a shader's text into passes and stages, and reads each pass's state line.</summary>
internal static class ShaderSource
{
    /// <summary>
    /// Must stay first in each stage and end in a newline: GLSL wants the version before other
    /// code, and ShaderPass.Define inserts its symbol after the first newline.
    /// </summary>
    const string Header = "#version 330 core\n";

    // Lines that stand for shared text, so that shaders do not each repeat it.
    static readonly (string Line, string Text)[] Includes =
    [
        ("#vertex interface\n", "#vertex\n" + BuiltinShaders.InterfaceVertex + "\n"),
        ("#vertex mesh\n", "#vertex\n" + BuiltinShaders.MeshDeclarations + "\n"),
        ("#vertex blit\n", "#vertex\n" + BuiltinShaders.BlitVertex + "\n"),
    ];

    public static (ShaderPass[] Passes, int Queue) Parse(string name, string source)
    {
        var queue = 2000;
        // The include keys end in "\n", so Windows line ends have to go before they can match.
        var text = source.Replace("\r\n", "\n", StringComparison.Ordinal);
        foreach (var (line, included) in Includes)
            text = text.Replace(line, included, StringComparison.Ordinal);
        var lines = text.Split('\n');
        var starts = new List<int>();
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.StartsWith("#queue", StringComparison.Ordinal))
            {
                // "#queue 3000" leaves " 3000" after the six characters, giving 3000. The line
                // counts wherever it stands, and the last one wins.
                if (!int.TryParse(line.AsSpan(6).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out queue))
                    throw new FormatException($"shader \"{name}\": \"{line}\" is not a render queue");
                // Blanked, not removed: the GLSL text must not contain it, and the indexes in
                // starts must stay valid.
                lines[i] = "";
            }
            else if (line.StartsWith("#pass", StringComparison.Ordinal))
            {
                starts.Add(i);
            }
        }
        // Without "#pass" the whole text is the body of one unnamed pass with default state.
        if (starts.Count == 0)
            return ([MakePass(name, "#pass", "", null, string.Join('\n', lines), 0)], queue);
        // Text before the first pass is shared by every pass (functions, uniforms); a "#vertex" section there is
        // the vertex stage of every pass that has none of its own.
        var shared = string.Join('\n', lines, 0, starts[0]) + "\n";
        string? sharedVertex = null;
        var vertexAt = shared.IndexOf("#vertex", StringComparison.Ordinal);
        if (vertexAt >= 0)
        {
            // Cut out of shared as well, or the vertex code would also be put before each fragment
            // stage.
            sharedVertex = shared[(shared.IndexOf('\n', vertexAt) + 1)..];
            shared = shared[..vertexAt];
        }
        var passes = new ShaderPass[starts.Count];
        for (var p = 0; p < starts.Count; p++)
        {
            var first = starts[p] + 1;
            var end = p + 1 < starts.Count ? starts[p + 1] : lines.Length;
            passes[p] = MakePass(name, lines[starts[p]].Trim(), shared, sharedVertex, string.Join('\n', lines, first, end - first), first);
        }
        return (passes, queue);
    }

    static ShaderPass MakePass(string name, string passLine, string shared, string? sharedVertex, string body, int firstLine)
    {
        var vertex = body.IndexOf("#vertex", StringComparison.Ordinal);
        var fragment = body.IndexOf("#fragment", StringComparison.Ordinal);
        // Only the vertex section may be missing, and only when a shared one replaces it.
        if ((vertex < 0 && sharedVertex is null) || fragment < 0)
            throw new FormatException($"shader \"{name}\" needs a \"#vertex\" and a \"#fragment\" section in each pass");
        string Section(int start, int end) => body[(body.IndexOf('\n', start) + 1)..end];
        // The sections may come in either order, each ending where the other starts or at the
        // body's end. Body text above the first marker goes into neither stage.
        var (v, f) = vertex < 0 ? (sharedVertex!, Section(fragment, body.Length))
            : vertex < fragment
            ? (Section(vertex, fragment), Section(fragment, body.Length))
            : (Section(vertex, body.Length), Section(fragment, vertex));
        // The model matrix is a per-instance attribute, so that one call draws every repeat of a mesh.
        v = v.Replace("uniform mat4 uModel;", "layout(location = 4) in mat4 uModel;", StringComparison.Ordinal)
            .Replace("uniform mat4 uNormalMatrix;", "layout(location = 8) in mat4 uNormalMatrix;", StringComparison.Ordinal);
        var words = passLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The second word is the name unless it holds "=": "#pass cull=front" gives an unnamed
        // pass.
        var pass = new ShaderPass(words.Length > 1 && !words[1].Contains('=', StringComparison.Ordinal) ? words[1] : "", Header + shared + v, Header + shared + f);
        foreach (var word in words.Skip(1))
        {
            var eq = word.IndexOf('=', StringComparison.Ordinal);
            if (eq < 0)
                continue;
            var (key, value) = (word[..eq].ToLowerInvariant(), word[(eq + 1)..].ToLowerInvariant());
            // States not mentioned keep the record's defaults, and a repeated key takes its last
            // value.
            pass = (key, value) switch
            {
                ("blend", "off") => pass with { Blend = BlendMode.Off },
                ("blend", "alpha") => pass with { Blend = BlendMode.Alpha },
                ("blend", "add") => pass with { Blend = BlendMode.Additive },
                ("blend", "premultiplied") => pass with { Blend = BlendMode.Premultiplied },
                ("zwrite", "on") => pass with { DepthWrite = true },
                ("zwrite", "off") => pass with { DepthWrite = false },
                ("ztest", "lequal") => pass with { DepthTest = DepthTest.LessEqual },
                ("ztest", "less") => pass with { DepthTest = DepthTest.Less },
                ("ztest", "greater") => pass with { DepthTest = DepthTest.Greater },
                ("ztest", "always") => pass with { DepthTest = DepthTest.Always },
                ("cull", "off") => pass with { Cull = CullMode.Off },
                ("cull", "back") => pass with { Cull = CullMode.Back },
                ("cull", "front") => pass with { Cull = CullMode.Front },
                ("colormask", "on") => pass with { ColorWrite = true },
                ("colormask", "off") => pass with { ColorWrite = false },
                _ => throw new FormatException($"shader \"{name}\", line {firstLine}: unknown pass state \"{word}\""),
            };
        }
        return pass;
    }
}
