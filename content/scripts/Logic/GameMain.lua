-- The scripts' second entry point: the boot screen calls it once the content is up to date.
-- It brings the content up to date again the way the game does: the packaged archive is unpacked, then
-- the hot-patch pass fetches what the server has newer, while the boot screen shows the progress.
-- Then the game goes on to the island map.

-- The host's clock calls into the scripts every second from now on, before the game's modules are loaded.
require("Game/TimeManager")

local passes = {
    { name = "unpack", state = BundleState.CheckForceUpdate },
    { name = "hot patch", state = BundleState.LoadHotpatchConfig },
}
local current = 0

-- The world's modules, loaded before any scene that names them.
local function enterGame()
    require("Game/MonoConfig")
    Halvek.LuaHelper.GetLuaGameManager():InitMonoLuaPath()
    for _, name in ipairs({ "World", "Profile", "Rewards", "CoinCounter", "GameManager", "UIManager", "IslandManager", "FixedBuildingManager", "BuildingPartManager", "BuildManager", "RoomScene" }) do
        require("Game/" .. name)
    end
    require("Meta/Meta")
    if Meta.Ask(enterGame) then return end
    World.LoadScene("UI", UIManager.EnterBigMap)
end

local function runNextPass()
    current = current + 1
    local pass = passes[current]
    if pass == nil then
        print("Content is up to date")
        local indicator = Engine.SceneObject.Find("Canvas/Loading/Indicator")
        if indicator ~= nil then
            indicator:SetActive(false)
        end
        enterGame()
        return
    end
    print("Pass: " .. pass.name)
    BundleManager.Instance:ChangeState(pass.state)
end

function Start()
    print("Start: the game begins")
    U2.EventManager.AddListener("OnBundleMsg", function(msg)
        if msg[0] == BundleCode.AllDone then
            print("Pass done: " .. passes[current].name)
            runNextPass()
        end
    end)
    runNextPass()
end
