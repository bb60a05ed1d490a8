/*
 * Climbs from the test assembly's folder through its parents until one holds Quarrio.slnx, keeps
 * that folder as the root and derives the content folder from it; reaching the top without a match
 * throws.
 */
namespace Quarrio.Testing;

/// <summary>The repository's folders, found above the test assembly.</summary>
public static class Repository
{
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quarrio.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("the repository root (with Quarrio.slnx) was not found above the tests");
    }
}
