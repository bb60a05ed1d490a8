using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>A text component that shows the text of its key in the current language.</summary>
[Script]
public class LuaText : Text
{
    [Stored("keyLanguage")] int key = -1;
    readonly LocalisedText language;

    public LuaText() => language = new LocalisedText(this, () => key, k => key = k);

    /// <summary>The text id; -1 for none. Writing it does not refresh the text.</summary>
    [Script]
    public int keyLanguage { get => key; set => key = value; }

    /// <summary>Shows the text of a new key at once, also while inactive; -1 or the same key does nothing.</summary>
    [Script]
    public void Set(int key) => language.Set(key);

    protected override void OnCreated()
    {
        base.OnCreated();
        language.Created();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        language.Enabled();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        language.Destroyed();
    }
}

/// <summary>The mesh-text component that shows the text of its key in the current language.</summary>
[Script]
public class LuaMeshText : MeshText
{
    [Stored("keyLanguage")] int key = -1;
    readonly LocalisedText language;

    public LuaMeshText() => language = new LocalisedText(this, () => key, k => key = k);

    [Script]
    public int keyLanguage { get => key; set => key = value; }

    [Script]
    public void Set(int key) => language.Set(key);

    protected override void OnCreated()
    {
        base.OnCreated();
        language.Created();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        language.Enabled();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        language.Destroyed();
    }
}
