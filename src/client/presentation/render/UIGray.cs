/*
 * Switches a graphic between a grey material, created on first request and then reused, and the
 * stored default; SetUIGray and Recovery do nothing without a target.
 */
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Render;

/// <summary>Turns an interface graphic grey, and back to the material the content gave.</summary>
[Script]
public sealed class UIGray : Component
{
    [Stored] public Graphic? m_target;
    public Material? m_grayMat;
    /// <summary>
    /// Recovery assigns this stored value; the graphic's material is not remembered when it turns
    /// grey.
    /// </summary>
    [Stored] public Material? m_defalutMat;

    [Script]
    public Material? GetGrayMat()
    {
        if (m_grayMat is null)
        {
            // Shader.Find does not register the built-in shaders itself, so this must come first.
            PresentationShaders.EnsureRegistered();
            var shader = Shader.Find("Custom/UI-Gray");
            if (shader is null)
            {
                Log.Info("null");
                return null;
            }
            m_grayMat = new Material(shader);
        }
        return m_grayMat;
    }

    [Script]
    public void SetUIGray()
    {
        if (m_target is null)
            return;
        m_target.Material = GetGrayMat();
        m_target.SetMaterialDirty();
    }

    [Script]
    public void Recovery()
    {
        if (m_target is not null)
            m_target.Material = m_defalutMat;
    }
}
