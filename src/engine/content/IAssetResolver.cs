namespace Quarrio.Engine.Content;

/// <summary>Finds the asset a stored file names, such as {"asset": "textures/logo.png"}.</summary>
public interface IAssetResolver
{
    /// <summary>The asset, or null when the resolver only checks. Throws <see cref="ContentException"/> when it is missing or of another kind.</summary>
    EngineObject? Resolve(string name, Type expected, string file, string place);
}
