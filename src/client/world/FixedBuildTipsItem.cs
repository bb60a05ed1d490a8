using System.Globalization;
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>
/// A step tip below a building part, named by its step id: a build icon once the part's prerequisites are placed,
/// a locked icon before, and nothing once the step is finished or while the part it waits for is not placed.
/// </summary>
[Script]
public sealed class FixedBuildTipsItem : Component, IPointerClick
{
    internal int buildId;
    internal int stepId;
    internal int showDependPartId;
    LuaBehaviour? script;
    SceneObject? buildIcon;
    SceneObject? lockedIcon;

    protected override void OnCreated() => FindIcons();

    protected override void OnStarted()
    {
        script = GetComponent<LuaBehaviour>();
        RefreshBtnStatus();
    }

    void FindIcons()
    {
        buildIcon = Transform.Find("BuildIcon")?.SceneObject;
        lockedIcon = Transform.Find("BuildLockedIcon")?.SceneObject;
    }

    [Script]
    public void RefreshBtnStatus()
    {
        SceneObject.SetActive(true);
        FindIcons();
        var prerequisites = false;
        var finished = false;
        var hidden = true;
        if (Transform.Parent is { } parent)
        {
            stepId = int.TryParse(parent.SceneObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var step) ? step : 0;
            if (parent.SceneObject.GetComponent<BuildPartController>() is { } part)
            {
                prerequisites = part.IsAllPrePartFinish();
                buildId = part.GetBuildId();
                showDependPartId = part.GetShowDependPartId();
            }
            finished = Util.CallMethod("BuildingPartManager", "IsBuildingPartFinish", buildId, stepId) is true;
            hidden = showDependPartId > 0 && !BuildPartController.IsPlaced(buildId, showDependPartId);
        }
        if (finished || hidden)
        {
            buildIcon?.SetActive(false);
            lockedIcon?.SetActive(false);
            SceneObject.SetActive(false);
            return;
        }
        buildIcon?.SetActive(prerequisites);
        lockedIcon?.SetActive(!prerequisites);
    }

    /// <summary>A click on the build icon asks the tip's script to unlock the step; the locked icon does nothing.</summary>
    [Script]
    public void OnPointerClick(PointerEvent pointer)
    {
        if (buildIcon.IsAlive() && buildIcon.ActiveSelf)
            script?.CallMethod("OnUnlockBuildPartClick", stepId);
    }
}
