-- A step tip of a building part: a click raises the part and finishes its step.
BuildTip = {}

function BuildTip.Create(name)
    return setmetatable({ name = name }, { __index = BuildTip })
end

function BuildTip:OnUnlockBuildPartClick(stepId)
    if RoomScene.IsBusy() then
        return
    end
    local buildId = FixedBuildingManager.GetCurEnterBuildingId()
    print("Placed part " .. tostring(stepId) .. " of building " .. tostring(buildId))
    FixedBuildingManager.SetBuildingPartPlaced(buildId, stepId)
    RoomScene.Raise(stepId)
end
