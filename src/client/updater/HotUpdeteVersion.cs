namespace Quarrio.Client.Updater;

/// <summary>Version constants kept for the scripts' builds; nothing reads them.</summary>
public static class HotUpdeteVersion
{
    public const int currenthotUpdateVersion = 73;
    public const int currentVersion = 73;
    public const int currentGameResVersion = 73;
}
