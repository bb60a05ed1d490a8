using Quarrio.Engine;

namespace Quarrio.Sdk.Account;

/// <summary>The account library the program talks to: the local one over the data folder unless another is set.</summary>
public static class AccountLibrary
{
    static IAccountLibrary? current;

    public static IAccountLibrary Current
    {
        get => current ??= new LocalAccountLibrary(Path.Combine(Application.PersistentDataPath, "account"));
        set => current = value;
    }
}
