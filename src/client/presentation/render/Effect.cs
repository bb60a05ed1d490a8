/*
 * Moves the chosen renderer's material to renderQueueValue once at start, logging the queue before
 * and after the change.
 */
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Render;

/// <summary>Puts a particle renderer's own material at a render queue when started.</summary>
[Script]
public sealed class Effect : Component
{
    [Stored] public Renderer? psRenderer;
    [Stored] public int renderQueueValue = 3500;

    protected override void OnStarted()
    {
        // An unset renderer, or one without a material, ends the method here, so neither log line
        // appears.
        if (psRenderer?.Material is not { } material)
            return;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "psRenderer.material.renderQueue = {0}", material.RenderQueue));
        material.RenderQueue = renderQueueValue;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "psRenderer.material.renderQueue = {0}", material.RenderQueue));
    }
}
