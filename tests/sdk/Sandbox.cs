/*
 * Makes a GUID-named temp folder on construction, Root being initialised before the constructor
 * body runs, and deletes it on Dispose if it still exists.
 */
namespace Quarrio.Sdk.Tests;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
sealed class Sandbox : IDisposable
{
    public Sandbox() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "quarrio-sdk-" + Guid.NewGuid().ToString("N"));

    public string this[string relative] => Path.Combine(Root, relative);

    public void Dispose()
    {
        if (Directory.Exists(Root))
            Quarrio.Engine.Files.DeleteTree(Root);
    }
}
