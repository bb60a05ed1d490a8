-- What the island map does with the player's gestures: a tap opens a building, a drag on a building
-- moves it over the cells and sets it down on the nearest free one, and anything else moves the map.
IslandManager = IslandManager or {}

local CONFIG = "Quarrio.Client.World.IslandBuildingConfig"
local GRID_OBJECTS = { "Island/House", "Island/Shed", "Island/Lighthouse", "Island/Mill", "Island/Plot", "Island/Rock" }
-- A cell's side along the ground; the cells run at 45 degrees to the world's axes.
local CELL = math.sqrt(0.5)
-- The cells a building may be set down on: the big lawn and the small one to the north-east.
local LAWNS = { { -3, 3, -3, 3 }, { 4, 6, 1, 3 } }
local selected = nil
local dragged = nil
local draggedFrom = nil
local moved = false
local opening = false

local function cellPosition(x, y, height)
    return { x = (x - y) * CELL, y = height, z = (x + y) * CELL }
end

local function nearestCell(position)
    local x = (position.z + position.x) / (2 * CELL)
    local y = (position.z - position.x) / (2 * CELL)
    return math.floor(x + 0.5), math.floor(y + 0.5)
end

local function onLawn(x, y)
    for _, lawn in ipairs(LAWNS) do
        if x >= lawn[1] and x <= lawn[2] and y >= lawn[3] and y <= lawn[4] then
            return true
        end
    end
    return false
end

-- A cell is taken when another object stands on it or on one of its eight neighbours, since the models are
-- wider than one cell.
local function taken(object, x, y)
    for _, path in ipairs(GRID_OBJECTS) do
        local other = Engine.SceneObject.Find(path)
        local config = World.Component(other, CONFIG) or World.Component(other, "Quarrio.Client.World.IslandObstacleConfig")
        if other ~= nil and other ~= object and config ~= nil and math.abs(config:GetGridPosX() - x) <= 1 and math.abs(config:GetGridPosY() - y) <= 1 then
            return true
        end
    end
    return false
end

local function setCell(object, config, x, y, glide)
    config:SetGridPos(x, y)
    local goal = cellPosition(x, y, object.Transform.LocalPosition.y)
    if glide then
        Engine.Tweens.LocalMoveTo(object.Transform, goal, 0.15)
    else
        object.Transform.LocalPosition = goal
    end
end

-- Puts a building on the cell saved for it, or leaves it on the scene's.
function IslandManager.RestoreCell(object, config)
    local saved = Profile.Get("Cell." .. tostring(config:GetId()), "")
    local x, y = string.match(saved, "^(-?%d+),(-?%d+)$")
    if x ~= nil then
        setCell(object, config, tonumber(x), tonumber(y), false)
    end
end

-- A dragged building lands on the nearest free cell of a lawn, or glides back to where it came from.
local function setDown(object)
    local config = World.Component(object, CONFIG)
    if config == nil then
        return
    end
    local x, y = nearestCell(object.Transform.LocalPosition)
    if onLawn(x, y) and not taken(object, x, y) then
        setCell(object, config, x, y, true)
        Profile.Set("Cell." .. tostring(config:GetId()), x .. "," .. y)
        print("Moved " .. object.Name .. " to cell " .. x .. "," .. y)
    elseif draggedFrom ~= nil then
        setCell(object, config, draggedFrom.x, draggedFrom.y, true)
    end
end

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
    local config = World.Component(object, CONFIG)
    draggedFrom = config and { x = config:GetGridPosX(), y = config:GetGridPosY() } or nil
    moved = false
    local gestures = handler()
    if gestures ~= nil then
        gestures:SetDragMode(DragMode.Building)
    end
end

-- World units per screen pixel at the map camera's present zoom.
local function unitsPerPixel()
    local camera = World.Component(Engine.SceneObject.Find("MapCamera"), "Quarrio.Engine.Camera")
    local size = camera ~= nil and camera.OrthographicSize or 7
    return size * 2 / Engine.Screen.Height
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
    if gesture.Phase == Engine.GesturePhase.Updated then
        moved = true
        local move = gesture.DeltaMove
        local size = unitsPerPixel()
        local at = dragged.Transform.Position
        -- One pixel up moves twice as far along the ground, since the camera looks down at 30 degrees.
        dragged.Transform.Position = { x = at.x + move.x * size, y = at.y, z = at.z + move.y * size * 2 }
    end
    if gesture.Phase == Engine.GesturePhase.Ended then
        IslandManager.OnFingerUp()
    end
end

-- The finger that held a building let go: a building that moved is set down.
function IslandManager.OnFingerUp(position, object)
    if dragged ~= nil and moved then
        setDown(dragged)
    end
    dragged = nil
    moved = false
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
    draggedFrom = nil
    opening = false
end
