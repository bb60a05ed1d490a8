using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Host;

/// <summary>Fills a text component with the text of an id in the current language, again on every language change.</summary>
public sealed class LanguageText : Component
{
    [Stored] public Text? text;
    [Stored] public int keyLanguage;
    [Stored] public bool lineFeed;

    protected override void OnCreated()
    {
        if (!text.IsAlive())
            text = GetComponent<Text>();
        Refresh();
        LanguageManager.refreshLanguage += Refresh;
    }

    protected override void OnDestroyed() => LanguageManager.refreshLanguage -= Refresh;

    void Refresh()
    {
        if (!text.IsAlive())
            return;
        var manager = LanguageManager.Instance;
        var value = manager.GetInfoByID(manager.currentLanguageType, keyLanguage);
        text.Value = lineFeed ? ScriptText.LineFeeds(value) : value;
    }
}
