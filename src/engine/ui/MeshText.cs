namespace Quarrio.Engine.UI;

/// <summary>
/// The text package's mesh-text component: shaped glyph quads in its rectangle, like <see cref="Text"/>, under its
/// own type so that content and scripts can tell the two apart. Localised and fitted texts derive from it.
/// </summary>
public class MeshText : Text;
