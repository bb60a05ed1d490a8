namespace Quarrio.Client.Updater;

/// <summary>Where a bundle comes from: shipped with the client, or fetched only when the game asks for it.</summary>
public enum BundleForm
{
    Client = 1,
    Server = 2,
}
