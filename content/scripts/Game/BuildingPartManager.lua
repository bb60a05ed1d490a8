-- Which building steps are finished: in the sample each part is one step, finished once the part is placed.
BuildingPartManager = BuildingPartManager or {}

function BuildingPartManager.IsBuildingPartFinish(buildId, stepId)
    return FixedBuildingManager.IsBuildingPartPlaced(buildId, stepId)
end

function BuildingPartManager.CheckWallActive() return true end
