-- The building the player has entered, which of each building's parts are in place and which buildings are
-- finished. All of it is saved in the profile as it changes, so it outlives the run.
FixedBuildingManager = FixedBuildingManager or { curEnterBuildingId = 0 }

-- The placed part ids of each building, read from the profile once.
local placed = {}

local function placedOf(buildId)
    local id = math.floor(tonumber(buildId) or 0)
    local set = placed[id]
    if set == nil then
        set = {}
        for part in string.gmatch(Profile.Get("Placed." .. id, ""), "%d+") do
            set[tonumber(part)] = true
        end
        placed[id] = set
    end
    return set, id
end

function FixedBuildingManager.GetCurEnterBuildingId()
    return FixedBuildingManager.curEnterBuildingId
end

function FixedBuildingManager.IsBuildingPartPlaced(buildId, partId)
    return placedOf(buildId)[tonumber(partId)] == true
end

function FixedBuildingManager.SetBuildingPartPlaced(buildId, partId)
    local set, id = placedOf(buildId)
    set[math.floor(tonumber(partId) or 0)] = true
    local list = {}
    for part in pairs(set) do
        list[#list + 1] = part
    end
    table.sort(list)
    Profile.Set("Placed." .. id, table.concat(list, ","))
end

function FixedBuildingManager.IsBuildingFinished(buildId)
    return Profile.Get("Finished." .. tostring(buildId), 0) == 1
end

function FixedBuildingManager.SetBuildingFinished(buildId)
    Profile.Set("Finished." .. tostring(buildId), 1)
end

function FixedBuildingManager.OnPointerClick(object) end
