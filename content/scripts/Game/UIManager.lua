-- The screens the scripts switch between: the island map and a building.
UIManager = UIManager or {}

local CONFIG = "Quarrio.Client.World.IslandBuildingConfig"
-- The map's objects that open a building scene; the plot draws its icon below the buildings'.
local buildings = { "Island/House", "Island/Shed", "Island/Lighthouse", "Island/Mill" }
local plots = { "Island/Plot" }
-- The top bar's counter and the holder of the buttons that the account and shop screens add.
local COUNTER = "MapCanvas/TopBar/Coins"
local META_BUTTONS = "MapCanvas/TopBar/MetaButtons"

-- Whether the world manager's asset side has started; once per run.
local worldStarted = false

function UIManager.ShowLoading() end

function UIManager.HideLoading() end

-- Puts every building on its saved cell and marks the finished ones.
local function placeBuildings()
    for _, list in ipairs({ buildings, plots }) do
        for _, path in ipairs(list) do
            local object = Engine.SceneObject.Find(path)
            local config = World.Component(object, CONFIG)
            if config ~= nil then
                IslandManager.RestoreCell(object, config)
                config:RefreshSortingOrder(list == plots)
                local done = World.Find(path .. "/Marker/Badge/Done")
                if done ~= nil then
                    done:SetActive(FixedBuildingManager.IsBuildingFinished(config:GetId()))
                end
                Rewards.PayUnpaid(config:GetId())
            end
        end
    end
end

-- Called when the map scene has loaded: places the buildings, sorts the icons and shows the coins.
function UIManager.EnterBigMap()
    print("Entered the island map")
    local sky = SkyGameManager.Instance
    if not worldStarted and sky ~= nil then
        -- The bundle manifest, which the reward panel's template is loaded through.
        sky:Init()
        worldStarted = true
    end
    placeBuildings()
    local rock = World.Component(Engine.SceneObject.Find("Island/Rock"), "Quarrio.Client.World.IslandObstacleConfig")
    if rock ~= nil then
        rock:RefreshSortingOrder()
    end
    GameManager.RefreshGameConfigStatus()
    CoinCounter.Attach(COUNTER)
    if Meta ~= nil then Meta.OnEnterMap(Engine.SceneObject.Find(META_BUTTONS)) end
end

function UIManager.EnterBuilding(id)
    FixedBuildingManager.curEnterBuildingId = id
    World.LoadScene("BuildPart", nil)
end

function UIManager.OnAnimationCompleteCalback() end
