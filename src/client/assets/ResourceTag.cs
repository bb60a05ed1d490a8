namespace Quarrio.Client.Assets;

/// <summary>When a counted built-in resource is given back.</summary>
public enum ResourceTag
{
    RELEASE_ON_SWITCH_SCENE = 0,
    NOT_RELEASE_ALL_GAME = 1,
}
