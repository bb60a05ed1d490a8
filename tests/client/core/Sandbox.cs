/*
 * Builds paths under a temp folder whose name ends in a new GUID, so tests do not share files, and
 * creates parent folders as files are written.
 */
namespace Quarrio.Client.Tests.Core;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
sealed class Sandbox : IDisposable
{
    /// <summary>
    /// Root's initializer runs before this body, so the path is already set.
    /// </summary>
    public Sandbox() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "quarrio-core-" + Guid.NewGuid().ToString("N"));

    public string this[string relative] => Path.Combine(Root, relative);

    public string Write(string relative, string text)
    {
        var path = this[relative];
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        if (Directory.Exists(Root))
            Quarrio.Engine.Files.DeleteTree(Root);
    }
}
