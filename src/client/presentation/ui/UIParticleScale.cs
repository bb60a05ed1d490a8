/*
 * Records each particle system's scale at creation, then multiplies it once at start by the
 * screen's aspect relative to the reference. Later changes of screen size are not followed.
 */
using System.Numerics;
using Quarrio.Engine;

namespace Quarrio.Client.Presentation.UI;

/// <summary>Scales the particle systems below it to the screen's aspect, against a 9:16 reference.</summary>
public sealed class UIParticleScale : Component
{
    const float ReferenceAspect = 0.5625f;

    public sealed class ScaleData
    {
        [Stored] public Transform? transform;
        [Stored] public Vector3 beginScale = Vector3.One;
    }

    [Stored] public List<ScaleData> scaleDatas = [];

    protected override void OnCreated()
    {
        foreach (var system in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            scaleDatas.Add(new ScaleData { transform = system.Transform, beginScale = system.Transform.LocalScale });
    }

    protected override void OnStarted()
    {
        if (Screen.Height <= 0)
            return;
        // The cast must precede the division, since integers would give 0 in portrait. A 1080 by
        // 1920 screen gives 1, and 1536 by 2048 gives about 1.33.
        var factor = (float)Screen.Width / Screen.Height / ReferenceAspect;
        foreach (var data in scaleDatas)
        {
            if (data.transform.IsAlive())
                data.transform.LocalScale = data.beginScale * factor;
        }
    }
}
