-- Which building steps are finished; a step is finished once its part is placed.
BuildingPartManager = BuildingPartManager or { finished = {} }

local function key(buildId, stepId)
    return tostring(buildId) .. ":" .. tostring(stepId)
end

function BuildingPartManager.IsBuildingPartFinish(buildId, stepId)
    return BuildingPartManager.finished[key(buildId, stepId)] == true
end

function BuildingPartManager.SetBuildingPartFinish(buildId, stepId)
    BuildingPartManager.finished[key(buildId, stepId)] = true
end

function BuildingPartManager.CheckWallActive() return true end
