using System.Globalization;
using Quarrio.Client.Host;
using Quarrio.Client.Presentation.Render;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>
/// One numbered part of a fixed building, named by its id. It asks the scripts whether it and the parts before it
/// are placed, shows its outline while it is the one to place next, and refreshes the step tips below it.
/// </summary>
[Script]
public sealed class BuildPartController : Component
{
    internal const string Buildings = "FixedBuildingManager";

    [Script] public List<int>? PrePartIds;
    [Script] public int TipShowDependPartId = -1;
    internal int buildId;
    internal int partId;
    internal bool isAllPrePartPlaced;

    protected override void OnCreated()
    {
        RefreshShowStatusWithoutTips();
        RefreshPartTipItemStatus();
    }

    [Script]
    public void RefreshShowStatus()
    {
        RefreshShowStatusWithoutTips();
        RefreshPartTipItemStatus();
    }

    [Script]
    public void RefreshShowStatusWithDisabledTipStatus(bool isDisabledTip)
    {
        RefreshShowStatusWithoutTips();
        if (isDisabledTip)
            SetTipItemShowStatus(false);
        else
            RefreshPartTipItemStatus();
    }

    void RefreshShowStatusWithoutTips()
    {
        Identify();
        var placed = IsPlaced(buildId, partId);
        isAllPrePartPlaced = PrerequisitesPlaced();
        SetOutLineShowStatus(!placed && isAllPrePartPlaced);
    }

    // Without a list, the part before in number order; with one, every positive id, and a list without one counts as not placed.
    bool PrerequisitesPlaced()
    {
        if (PrePartIds is not { Count: > 0 })
            return partId - 1 <= 0 || IsPlaced(buildId, partId - 1);
        var result = false;
        foreach (var id in PrePartIds)
        {
            if (id <= 0)
                continue;
            if (!IsPlaced(buildId, id))
                return false;
            result = true;
        }
        return result;
    }

    internal static bool IsPlaced(int buildId, int partId) => Util.CallMethod(Buildings, "IsBuildingPartPlaced", buildId, partId) is true;

    [Script]
    public void RefreshPartTipItemStatus()
    {
        Identify();
        foreach (var tip in GetComponentsInChildren<FixedBuildTipsItem>(includeInactive: true))
            tip.RefreshBtnStatus();
    }

    /// <summary>Shows or hides the outline holders on the child "OutLine" and below it.</summary>
    [Script]
    public void SetOutLineShowStatus(bool isShow)
    {
        Identify();
        var outline = ChildNamed("OutLine");
        if (outline is null)
        {
            if (Scenes.Active.Name == "BuildPart")
                Log.Error("BuildPartController cannot Find OutLine obj, please check case-sensitive!", this);
            return;
        }
        foreach (var holder in outline.SceneObject.GetComponentsInChildren<BuildItemOutline>(includeInactive: true))
            holder.ShowOutline(isShow);
    }

    [Script]
    public void SetTipItemShowStatus(bool isShow)
    {
        Identify();
        foreach (var tip in GetComponentsInChildren<FixedBuildTipsItem>(includeInactive: true))
            tip.SceneObject.SetActive(isShow);
    }

    [Script]
    public bool IsAllPrePartFinish() => isAllPrePartPlaced;

    [Script]
    public int GetBuildId() => buildId;

    [Script]
    public int GetShowDependPartId() => TipShowDependPartId;

    void Identify()
    {
        partId = int.TryParse(Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;
        var answer = Util.CallMethod(Buildings, "GetCurEnterBuildingId");
        if (answer is null)
            return;
        var text = Convert.ToString(answer, CultureInfo.InvariantCulture);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var building))
            buildId = building;
        else
            Log.Error($"{Name}: FixedBuildingManager.GetCurEnterBuildingId answered \"{text}\", which is not a building id", this);
    }

    Transform? ChildNamed(string name)
    {
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.Name == name)
                return child;
        }
        return null;
    }
}
