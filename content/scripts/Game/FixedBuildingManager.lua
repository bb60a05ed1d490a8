-- The building the player has entered, and which of its parts are in place.
FixedBuildingManager = FixedBuildingManager or { curEnterBuildingId = 0, placed = {} }

local function key(buildId, partId)
    return tostring(buildId) .. ":" .. tostring(partId)
end

function FixedBuildingManager.GetCurEnterBuildingId()
    return FixedBuildingManager.curEnterBuildingId
end

function FixedBuildingManager.IsBuildingPartPlaced(buildId, partId)
    return FixedBuildingManager.placed[key(buildId, partId)] == true
end

function FixedBuildingManager.SetBuildingPartPlaced(buildId, partId)
    FixedBuildingManager.placed[key(buildId, partId)] = true
end

function FixedBuildingManager.OnPointerClick(object) end
