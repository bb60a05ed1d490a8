using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.Assets;

/// <summary>One sprite of an atlas: its name and rectangle in the atlas texture, in pixels.</summary>
public sealed class USpriteData
{
    public string m_name = "";
    public Rect m_rect;
    public Vector2 m_pivot;
    public Vector2[] m_uv = [];
    public Sprite? m_sprite;
    public string m_sourceTextureGuid = "";
}

/// <summary>A sprite atlas as stored content: the texture and its sprites by name.</summary>
public sealed class UAtlasData : DataAsset
{
    public Texture? m_texture;
    public Material? m_material;
    public USpriteData[]? m_sprites;

    Dictionary<string, USpriteData>? m_spriteDataDic;

    protected override void OnCreated() => OnLoad();

    protected override void OnEnabled() => OnLoad();

    protected override void OnDisabled() => OnUnLoad();

    protected override void OnDestroyed() => OnUnLoad();

    public void OnLoad()
    {
        if (m_spriteDataDic is not null)
            return;
        m_spriteDataDic = new Dictionary<string, USpriteData>(StringComparer.Ordinal);
        foreach (var entry in m_sprites ?? [])
        {
            if (entry is not null)
                m_spriteDataDic[entry.m_name] = entry;
        }
    }

    public void OnUnLoad()
    {
        m_spriteDataDic?.Clear();
        m_spriteDataDic = null;
    }

    public USpriteData? GetSpriteDataByName(string name)
    {
        if (m_spriteDataDic is not null)
            return m_spriteDataDic.GetValueOrDefault(name);
        return m_sprites?.FirstOrDefault(s => s is not null && string.Equals(s.m_name, name, StringComparison.Ordinal));
    }

    public Sprite? GetSpriteByName(string spriteName) => GetSpriteDataByName(spriteName)?.m_sprite;

    /// <summary>The entry's sprite, or one cut from the atlas texture with its pivot at the centre.</summary>
    public Sprite? GetSpriteByNameOrRect(string spriteName)
    {
        if (GetSpriteDataByName(spriteName) is not { } entry)
            return null;
        if (entry.m_sprite.IsAlive())
            return entry.m_sprite;
        return m_texture.IsAlive() ? Sprite.Create(m_texture, entry.m_rect, new Vector2(0.5f, 0.5f)) : null;
    }

    /// <summary>A new texture, owned by the caller, with the sprite's pixels; the rectangle rounds half to even.</summary>
    public Texture? GetSpriteTextureBySprite(Sprite? sprite)
    {
        if (!sprite.IsAlive() || !m_texture.IsAlive())
            return null;
        var rect = sprite.Rect;
        int Round(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
        var (x, y, width, height) = (Round(rect.X), Round(rect.Y), Round(rect.Width), Round(rect.Height));
        var texture = new Texture(width, height) { Name = sprite.Name };
        texture.SetPixels(m_texture.GetPixels(x, y, width, height));
        texture.Apply();
        return texture;
    }

    public Texture? GetSpriteTextureByUISpriteData(USpriteData? entry) =>
        entry?.m_sprite is { } sprite && sprite.IsAlive() && m_texture.IsAlive() ? GetSpriteTextureBySprite(sprite) : null;

    public Texture? GetSpriteTextureByName(string spriteName) =>
        GetSpriteDataByName(spriteName) is { } entry && m_texture.IsAlive() ? GetSpriteTextureByUISpriteData(entry) : null;
}
