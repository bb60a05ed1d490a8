using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Host;

/// <summary>
/// The language behaviour that the localised text components share: the key, the refresh on language changes,
/// and a change held back while the object is inactive.
/// </summary>
internal sealed class LocalisedText(Text owner, Func<int> key, Action<int> setKey)
{
    bool isRefreshed;

    public void Created()
    {
        LanguageManager.refreshLanguage += OnLanguageChanged;
        Refresh();
    }

    public void Enabled()
    {
        if (!isRefreshed)
            return;
        isRefreshed = false;
        Refresh();
    }

    public void Destroyed() => LanguageManager.refreshLanguage -= OnLanguageChanged;

    public void Set(int newKey)
    {
        if (newKey == -1 || newKey == key())
            return;
        setKey(newKey);
        Refresh();
    }

    void OnLanguageChanged()
    {
        if (owner.SceneObject.ActiveInHierarchy)
            Refresh();
        else
            isRefreshed = true;
    }

    void Refresh()
    {
        if (key() is var id and not -1)
            owner.Value = LanguageManager.Instance.GetInfoByID(id);
    }
}
