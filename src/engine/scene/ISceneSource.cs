namespace Quarrio.Engine;

/// <summary>Something that can fill a scene with its objects: a built-in scene or one in a bundle.</summary>
public interface ISceneSource
{
    string Name { get; }

    /// <summary>Builds the objects into <paramref name="scene"/>; the caller runs their hooks afterwards.</summary>
    void Build(Scene scene);
}

public enum LoadMode
{
    Single = 0,
    Additive = 1,
}
