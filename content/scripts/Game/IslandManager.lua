-- What the island map does with the player's gestures: a tap opens a building, a drag on a building
-- moves it over the cells, and anything else moves the map.
IslandManager = IslandManager or {}

local CONFIG = "Quarrio.Client.World.IslandBuildingConfig"
-- Gesture phases as the host numbers them.
local UPDATED, ENDED = 2, 3
-- Half the map camera's view height in world units at the start.
local MAP_ZOOM = 7
local selected = nil
local dragged = nil
local opening = false

local function handler()
    local gestures = Engine.SceneObject.Find("Gestures")
    return World.Component(gestures, "Quarrio.Client.World.IslandGestureHandler")
end

local function select(object)
    if selected ~= nil and selected ~= object then
        local old = World.Component(selected, CONFIG)
        if old ~= nil then
            old:ResetColor()
        end
    end
    selected = object
    local config = World.Component(object, CONFIG)
    if config ~= nil then
        config:PlayBreathe()
    end
end

local function open(object)
    if opening then
        return
    end
    local config = World.Component(object, CONFIG)
    if config == nil then
        return
    end
    opening = true
    print("Opening building " .. object.Name)
    UIManager.EnterBuilding(config:GetId())
end

function IslandManager.OnFingerDown(object)
    dragged = object
    local gestures = handler()
    if gestures ~= nil then
        gestures:SetDragMode(DragMode.Building)
    end
end

-- A drag that began on a building moves it; one that began elsewhere moves the map.
function IslandManager.OnDrag(gesture)
    if dragged == nil then
        local gestures = handler()
        if gestures ~= nil then
            gestures:SetDragMode(DragMode.Camera)
        end
        return
    end
    if gesture.Phase == UPDATED then
        local move = gesture.DeltaMove
        -- World units per pixel at the map's start zoom.
        local size = MAP_ZOOM * 2 / Engine.Screen.Height
        local at = dragged.Transform.Position
        -- One pixel up moves twice as far along the ground, since the camera looks down at 30 degrees.
        dragged.Transform.Position = { x = at.x + move.x * size, y = at.y, z = at.z + move.y * size * 2 }
    end
    if gesture.Phase == ENDED then
        dragged = nil
    end
end

function IslandManager.OnFingerUp(position, object)
    dragged = nil
end

function IslandManager.OnCameraDrag(gesture) end

function IslandManager.OnTakeAwayBackpackDrag(gesture) end

-- A tap on a building highlights it and opens it; a tap on open ground clears the highlight.
function IslandManager.OnTap(object, isPlot)
    if object == nil then
        if selected ~= nil then
            local config = World.Component(selected, CONFIG)
            if config ~= nil then
                config:ResetColor()
            end
            selected = nil
        end
        return
    end
    select(object)
    open(object)
end

function IslandManager.OnTapBuildingMarket(object)
    select(object)
    open(object)
end

function IslandManager.OnTapCloud(object)
    print("Tapped the cloud " .. object.Name)
end

function IslandManager.OnTapObstacle(object)
    print("Tapped the obstacle " .. object.Name)
end

function IslandManager.OnTapCloudMarket(object)
    print("Tapped the cloud market " .. object.Name)
end

function IslandManager.OnLongPress(object, position)
    select(object)
end

function IslandManager.Reset()
    selected = nil
    dragged = nil
    opening = false
end
