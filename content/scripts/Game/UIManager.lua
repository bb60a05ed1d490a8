-- The screens the scripts switch between: the island map and a building.
UIManager = UIManager or {}

-- The island's objects by name, with their ids and cells.
local buildings = {
    { path = "Island/House", id = 1, x = 1, y = 1 },
    { path = "Island/Shed", id = 2, x = 2, y = 1 },
    { path = "Island/Lighthouse", id = 3, x = -4, y = 1 },
    { path = "Island/Mill", id = 4, x = 4, y = -1 },
}
local plots = {
    { path = "Island/Plot", id = 5, x = 3, y = 5 },
}

function UIManager.ShowLoading() end

function UIManager.HideLoading() end

-- Called when the map scene has loaded: numbers every building and cell, and sorts their icons.
function UIManager.EnterBigMap()
    print("Entered the island map")
    for _, list in ipairs({ buildings, plots }) do
        for _, entry in ipairs(list) do
            local object = Engine.SceneObject.Find(entry.path)
            local config = World.Component(object, "Quarrio.Client.World.IslandBuildingConfig")
            if config ~= nil then
                config:SetId(entry.id)
                config:SetGridPos(entry.x, entry.y)
                config:RefreshSortingOrder(list == plots)
            end
        end
    end
    local rock = World.Component(Engine.SceneObject.Find("Island/Rock"), "Quarrio.Client.World.IslandObstacleConfig")
    if rock ~= nil then
        rock:RefreshSortingOrder()
    end
    GameManager.RefreshGameConfigStatus()
end

function UIManager.EnterBuilding(id)
    FixedBuildingManager.curEnterBuildingId = id
    World.LoadScene("BuildPart", nil)
end

function UIManager.OnAnimationCompleteCalback() end
