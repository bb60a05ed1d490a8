using System.Numerics;
using Quarrio.Client.Presentation.UI;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Anim;

/// <summary>A sticker flying into place, drawn by its image's shader from one progress value that runs from 0 to 1.</summary>
[Script("StickerFlyInAnimation")]
public sealed class StickerFlyInAnimation : Component
{
    [Script, Stored] public float animationDuration = 1.5f;
    [Script, Stored] public float flyDistance = 10;
    [Script, Stored] public float curveAmount = 0.5f;
    [Script, Stored] public float rotationAmount = 1;
    [Script, Stored] public Vector2 targetPosition = new(0.5f, 0.5f);

    Material? material;
    float progress;
    bool isAnimating;

    public float Progress => progress;

    public bool IsAnimating => isAnimating;

    public Material? Material => material.IsAlive() ? material : null;

    protected override void OnStarted()
    {
        if (GetComponent<Image>() is not { } image)
            return;
        // Without a sticker material of its own the image gets one of the sticker shader.
        Material? copy = image.Material is { } own ? new Material(own) : InterfaceShaders.Find(InterfaceShaders.StickerFlyIn) is { } shader ? new Material(shader) : null;
        if (copy is null)
            return;
        material = copy;
        image.Material = material;
        material.SetFloat("_FlyDistance", flyDistance);
        material.SetFloat("_CurveAmount", curveAmount);
        material.SetFloat("_RotationAmount", rotationAmount);
        material.SetVector("_TargetPosition", new Vector4(targetPosition.X, targetPosition.Y, 0, 0));
        material.SetFloat("_Progress", 0);
        progress = 0;
        isAnimating = true;
    }

    protected override void OnFrame()
    {
        if (!isAnimating)
            return;
        progress = animationDuration > 0 ? Mathx.Clamp01(progress + Time.DeltaTime / animationDuration) : 1;
        if (material.IsAlive())
            material.SetFloat("_Progress", progress);
        if (progress >= 1)
            isAnimating = false;
    }

    /// <summary>Plays again from the start; the other shader values stay as they were sent when it started.</summary>
    [Script]
    public void StartAnimation()
    {
        progress = 0;
        isAnimating = true;
    }

    protected override void OnDestroyed()
    {
        if (material.IsAlive())
            Destroy(material);
    }
}
