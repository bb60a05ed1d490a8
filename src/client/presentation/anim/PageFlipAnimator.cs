using System.Collections;
using System.Globalization;
using Quarrio.Client.Presentation.UI;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Anim;

/// <summary>
/// Draws the image on its object through a page-flip material of its own and turns the page by the shader's
/// angle "_FlipAngle": a flip always runs to 200 degrees in 2 seconds.
/// </summary>
[Script("PageFlipAnimator")]
public sealed class PageFlipAnimator : Component, IMaterialModifier
{
    const string AngleProperty = "_FlipAngle";
    const float FlipAngle = 200;
    const float FlipSeconds = 2;

    [Script, Stored] public float maxAngle = 180;
    [Script, Stored] public float flipDuration = 1;
    [Script, Stored] public float manualProgress;
    [Script, Stored] public bool playOnStart;
    [Script, Stored] public bool loopAnimation;
    [Script, Stored] public AnimationCurve flipCurve = AnimationCurve.EaseInOut(0, 0, 1, 180);

    Material? pageMaterial;
    float currentProgress;
    bool isAnimating;
    bool isForward = true;
    Image? targetImage;

    /// <summary>Whether a flip or a reverse flip was asked for last; nothing clears it.</summary>
    public bool IsAnimating => isAnimating;

    public bool IsForward => isForward;

    /// <summary>The material the page is drawn with, once the image has asked for it.</summary>
    public Material? PageMaterial => pageMaterial.IsAlive() ? pageMaterial : null;

    protected override void OnStarted()
    {
        targetImage = GetComponent<Image>();
        if (targetImage is not null)
            targetImage.Material = null;
        UpdateMaterialProperties();
        if (playOnStart)
            StartFlip();
    }

    protected override void OnEnabled() => GetComponent<Graphic>()?.SetMaterialDirty();

    protected override void OnDisabled() => GetComponent<Graphic>()?.SetMaterialDirty();

    protected override void OnDestroyed()
    {
        if (pageMaterial.IsAlive())
            Destroy(pageMaterial);
    }

    /// <summary>The page material with the properties of <paramref name="baseMaterial"/>, which must be given.</summary>
    [Script]
    public Material GetModifiedMaterial(Material baseMaterial)
    {
        if (baseMaterial is null)
            throw new ArgumentNullException(nameof(baseMaterial), "PageFlipAnimator.GetModifiedMaterial needs the material to draw the page over, and was given none");
        if (!pageMaterial.IsAlive())
        {
            if (InterfaceShaders.Find(InterfaceShaders.PageFlip) is not { } shader)
                return baseMaterial;
            pageMaterial = new Material(shader) { Name = "PageFlip (Instance)" };
        }
        pageMaterial.CopyPropertiesFromMaterial(baseMaterial);
        UpdateMaterialProperties();
        return pageMaterial;
    }

    void UpdateMaterialProperties()
    {
        if (!pageMaterial.IsAlive())
            return;
        var v = flipCurve.Evaluate(currentProgress);
        pageMaterial.SetFloat(AngleProperty, currentProgress);
        Log.Info("UpdateMaterialProperties:" + v.ToString(CultureInfo.InvariantCulture) + " currentProgress:" + currentProgress.ToString(CultureInfo.InvariantCulture));
    }

    [Script]
    public void StartFlip()
    {
        Log.Info("StartFlip");
        isAnimating = isForward = true;
        currentProgress = 0;
        StartRoutine(Flip(FlipAngle, FlipSeconds));
    }

    /// <summary>Marks a reverse flip; the page stays as it is drawn.</summary>
    [Script]
    public void ReverseFlip()
    {
        isAnimating = true;
        isForward = false;
        currentProgress = 1;
    }

    IEnumerator Flip(float targetAngle, float duration)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            // A flip asked for before the image made its material makes it now, so that the page turns at all.
            var material = PageMaterial ?? (targetImage.IsAlive() ? targetImage.MaterialForRendering : null);
            if (material.IsAlive() && material == pageMaterial)
                material.SetFloat(AngleProperty, targetAngle * Mathx.Clamp01(elapsed / duration));
            yield return null;
        }
    }
}
