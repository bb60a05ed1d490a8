-- The building scene: aims the camera one frame after start, shows the parts in place, raises a part when its
-- tip is tapped, and once every part stands saves a picture of the building and flies its reward to the coin
-- counter. The first visit opens with a tutorial card over the blurred scene. The back button and the back key
-- go back to the island map.
RoomScene = {}

local PART = "Quarrio.Client.World.BuildPartController"
local LOCALISED = "Quarrio.Client.Host.LuaText"
local TEXT = "Quarrio.Engine.UI.Text"
local BUTTON = "Quarrio.Engine.UI.Button"
local COUNTER = "RoomCanvas/TopBar/Coins"
local CAMERA = "VirtualCameraRoot/Y/X/Z/Main Camera"
-- How many coins fly to the counter for a finished building.
local FLYING = 3
-- Ease numbers of the tween package.
local OUT_BACK = 27

local leaving = false
local tutorial = false
local finishing = false

function RoomScene.Create(name)
    return setmetatable({ name = name }, { __index = RoomScene })
end

local function buildId()
    return FixedBuildingManager.GetCurEnterBuildingId()
end

local function partNodes()
    local building = Engine.SceneObject.Find("Building")
    local nodes = {}
    if building ~= nil then
        local parts = building.Transform
        for i = 0, parts.ChildCount - 1 do
            nodes[#nodes + 1] = parts:GetChild(i)
        end
    end
    return nodes
end

local function allPlaced()
    local nodes = partNodes()
    for _, node in ipairs(nodes) do
        if not FixedBuildingManager.IsBuildingPartPlaced(buildId(), tonumber(node.SceneObject.Name)) then
            return false
        end
    end
    return #nodes > 0
end

local function picturePath()
    return "Screenshot/building_" .. tostring(buildId()) .. ".png"
end

-- The hint at the bottom: a text by key and, below it, the saved picture's place when there is one.
local function showHint(key, path)
    local hint = Engine.SceneObject.Find("RoomCanvas/Hint/Text")
    local text = World.Component(hint, LOCALISED)
    if text ~= nil then
        text:Set(key)
        hint.Transform.OffsetMin = { x = 20, y = path and 40 or 8 }
    end
    local line = World.Find("RoomCanvas/Hint/Path")
    if line ~= nil then
        line:SetActive(path ~= nil)
        if path ~= nil then
            World.Component(line, TEXT):SetText(path)
        end
    end
end

-- Shows the model of every placed part and lets each part refresh its outline and tip.
function RoomScene.Refresh()
    for _, node in ipairs(partNodes()) do
        local model = node:Find("Model")
        if model ~= nil then
            model.SceneObject:SetActive(FixedBuildingManager.IsBuildingPartPlaced(buildId(), tonumber(node.SceneObject.Name)))
        end
        local controller = World.Component(node.SceneObject, PART)
        if controller ~= nil then
            controller:RefreshShowStatus()
        end
    end
end

-- While the tutorial card is up or the reward is on its way, tips do nothing.
function RoomScene.IsBusy()
    return tutorial or finishing
end

local function setBlur(on)
    local sky = SkyGameManager.Instance
    if sky ~= nil then
        sky.isBlur = on
    end
end

local function closeTutorial()
    if not tutorial then
        return
    end
    tutorial = false
    setBlur(false)
    Profile.Set("TutorialDone", 1)
    local card = World.Find("RoomCanvas/Tutorial")
    if card ~= nil then
        card:SetActive(false)
    end
    print("Tutorial closed")
end

local function openTutorial()
    local card = World.Find("RoomCanvas/Tutorial")
    if card == nil then
        return
    end
    tutorial = true
    setBlur(true)
    card:SetActive(true)
    local ok = World.Component(World.Find("RoomCanvas/Tutorial/Card/Ok"), BUTTON)
    if ok ~= nil then
        ok.OnClick:AddListener(closeTutorial)
    end
    print("Tutorial shown")
end

-- Every part stands: the building is finished, its picture saved and its reward flown to the counter.
local function finish()
    finishing = true
    local id = buildId()
    FixedBuildingManager.SetBuildingFinished(id)
    Rewards.Owe(id)
    print("Finished building " .. tostring(id))
    showHint(13103, picturePath())
    local camera = World.Component(Engine.SceneObject.Find(CAMERA), "Quarrio.Engine.Camera")
    SkyGameManager.Instance:SaveImage(camera, "building_" .. tostring(id), function()
        print("Saved a picture of building " .. tostring(id) .. " to " .. Engine.Application.PersistentDataPath .. "/" .. picturePath())
        Halvek.UIManager.Instance:ShowOneAnimation(FLYING, nil, CoinCounter.IconPosition(), function()
            local paid, total = Rewards.PayUnpaid(id)
            finishing = false
            print("Reward of " .. paid .. " coins arrived: " .. total .. " coins")
        end)
    end)
end

-- A part was placed: its model rises out of the ground, and the last one finishes the building.
function RoomScene.Raise(stepId)
    RoomScene.Refresh()
    for _, node in ipairs(partNodes()) do
        local model = node:Find("Model")
        if model ~= nil and tonumber(node.SceneObject.Name) == tonumber(stepId) then
            model.LocalScale = { x = 1, y = 0.05, z = 1 }
            Engine.Tweens.ScaleTo(model, { x = 1, y = 1, z = 1 }, 0.35):SetEase(OUT_BACK)
        end
    end
    if allPlaced() then
        finishing = true
        -- The picture waits for the last part to stand at its full height.
        Engine.Tweens.Sequence():AppendInterval(0.45):AppendCallback(finish)
    end
end

function RoomScene:Start()
    print("Entered building " .. tostring(buildId()))
    leaving, tutorial, finishing = false, false, false
    setBlur(false)
    CoinCounter.Attach(COUNTER)
    local button = World.Component(Engine.SceneObject.Find("RoomCanvas/Back"), BUTTON)
    if button ~= nil then
        button.OnClick:AddListener(RoomScene.Leave)
    end
    if FixedBuildingManager.IsBuildingFinished(buildId()) then
        showHint(13104, picturePath())
    else
        showHint(13102, nil)
    end
    Engine.Tweens.Sequence():AppendInterval(0.02):AppendCallback(function()
        local root = Engine.SceneObject.Find("VirtualCameraRoot")
        local rig = World.Component(root, "Quarrio.Client.World.DiyMapVirtualCameraController")
        if rig ~= nil then
            rig:InitCameraInfo({ x = 0, y = 1.2, z = 0 }, { x = 10, y = 30, z = 0 }, 12, false)
        end
        RoomScene.Refresh()
        if Profile.Get("TutorialDone", 0) ~= 1 and not FixedBuildingManager.IsBuildingFinished(buildId()) then
            openTutorial()
        end
    end)
end

function RoomScene:OnDestroy()
    leaving = false
    setBlur(false)
end

function RoomScene.Leave()
    if leaving then
        return
    end
    leaving = true
    setBlur(false)
    print("Leaving the building")
    World.LoadScene("UI", UIManager.EnterBigMap)
end
