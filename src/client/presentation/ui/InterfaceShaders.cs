using Quarrio.Engine;
using Quarrio.Engine.Content;

namespace Quarrio.Client.Presentation.UI;

/// <summary>Finds the interface shaders that widgets draw with: registered ones first, then the content's by path.</summary>
public static class InterfaceShaders
{
    public const string PageFlip = "UI/PageFlip";
    public const string StickerFlyIn = "UI/StickerFlyIn";

    public static Shader? Find(string name)
    {
        if (Shader.Find(name) is { } known)
            return known;
        var loaded = Resources.Load<Shader>(name);
        if (loaded is null)
            Log.Error($"shader \"{name}\" is neither built in nor in the content");
        return loaded;
    }
}
