-- The building scene's object: aims the camera one frame after start, shows the parts in place, and goes
-- back to the island map from the back button or the back key.
RoomScene = {}

local PART = "Quarrio.Client.World.BuildPartController"

function RoomScene.Create(name)
    return setmetatable({ name = name }, { __index = RoomScene })
end

-- Shows the model of every placed part and lets each part refresh its outline and tip.
function RoomScene.Refresh()
    local building = Engine.SceneObject.Find("Building")
    if building == nil then
        return
    end
    local buildId = FixedBuildingManager.GetCurEnterBuildingId()
    local parts = building.Transform
    for i = 0, parts.ChildCount - 1 do
        local node = parts:GetChild(i)
        local model = node:Find("Model")
        if model ~= nil then
            model.SceneObject:SetActive(FixedBuildingManager.IsBuildingPartPlaced(buildId, tonumber(node.SceneObject.Name)))
        end
        local controller = World.Component(node.SceneObject, PART)
        if controller ~= nil then
            controller:RefreshShowStatus()
        end
    end
end

function RoomScene:Start()
    print("Entered building " .. tostring(FixedBuildingManager.GetCurEnterBuildingId()))
    local back = Engine.SceneObject.Find("RoomCanvas/Back")
    local button = World.Component(back, "Quarrio.Engine.UI.Button")
    if button ~= nil then
        button.OnClick:AddListener(RoomScene.Leave)
    end
    Engine.Tweens.Sequence():AppendInterval(0.02):AppendCallback(function()
        local root = Engine.SceneObject.Find("VirtualCameraRoot")
        local rig = World.Component(root, "Quarrio.Client.World.DiyMapVirtualCameraController")
        if rig ~= nil then
            rig:InitCameraInfo({ x = 0, y = 1.2, z = 0 }, { x = 10, y = 30, z = 0 }, 12, false)
        end
        RoomScene.Refresh()
    end)
end

local leaving = false

function RoomScene:OnDestroy()
    leaving = false
end

function RoomScene.Leave()
    if leaving then
        return
    end
    leaving = true
    print("Leaving the building")
    World.LoadScene("UI", UIManager.EnterBigMap)
end
