-- The meta screens' panels: copies of their templates, their parts by path, and the stack Escape closes.
MetaUi = {}

local BUTTON = "Quarrio.Engine.UI.Button"
local TEXT = "Quarrio.Engine.UI.Text"
local IMAGE = "Quarrio.Engine.UI.Image"
local LUATEXT = "Quarrio.Client.Host.LuaText"

-- Open panels, the latest last.
local open = {}

function MetaUi.Create(template, parent)
    -- The sign-in comes before the map, whose start would load the bundle manifest.
    if BundleLoadManager.ManifestInfo == nil then
        BundleLoadManager.InitManifestInfo()
    end
    local loaded = BundleLoadManager.LoadAsset(template)
    if loaded == nil then
        error("meta: the template " .. template .. " is missing")
    end
    local object = loaded:Instantiate()
    if parent ~= nil then
        object.Transform:SetParent(parent, false)
    end
    return object
end

function MetaUi.Part(object, path)
    local found = object.Transform:Find(path)
    if found == nil then
        error("meta: " .. object.Name .. " has no part " .. path)
    end
    return found.SceneObject
end

function MetaUi.Button(object, path)
    return World.Component(MetaUi.Part(object, path), BUTTON)
end

function MetaUi.OnClick(object, path, action)
    MetaUi.Button(object, path).OnClick:AddListener(action)
end

-- Shows a text as it stands; a localised text of the part loses its key, so a language change leaves it alone.
function MetaUi.SetText(object, path, value)
    local part = MetaUi.Part(object, path)
    local localised = World.Component(part, LUATEXT)
    if localised ~= nil then
        localised.keyLanguage = -1
    end
    World.Component(part, TEXT).Value = value
end

-- Shows the text of a key in the current language, and again whenever the language changes.
function MetaUi.SetKey(object, path, key)
    World.Component(MetaUi.Part(object, path), LUATEXT):Set(key)
end

function MetaUi.SetSprite(object, path, sprite)
    World.Component(MetaUi.Part(object, path), IMAGE).Sprite = sprite
end

-- Height of the reference canvas, in its units, for the window's present size.
function MetaUi.CanvasHeight()
    local scale = math.sqrt(Engine.Screen.Width / 540 * Engine.Screen.Height / 960)
    return Engine.Screen.Height / scale
end

-- Opens a panel above the others. A card taller than the window is shrunk whole, texts and all, so that it keeps
-- its proportions in a wide window. Escape presses its close button.
function MetaUi.Open(template, cardHeight, onClose)
    local panel = MetaUi.Create(template, nil)
    local card = MetaUi.Part(panel, "Card").Transform
    local size = card.SizeDelta
    card.SizeDelta = { x = size.x, y = cardHeight }
    local fit = math.min(1, (MetaUi.CanvasHeight() - 32) / cardHeight)
    card.LocalScale = { x = fit, y = fit, z = 1 }
    local entry = { panel = panel, onClose = onClose }
    table.insert(open, entry)
    local close = panel.Transform:Find("Card/Close")
    if close ~= nil then
        World.Component(close.SceneObject, BUTTON).OnClick:AddListener(function() MetaUi.Close(panel) end)
    end
    print("Opened panel " .. template)
    return panel
end

function MetaUi.Close(panel)
    for i = #open, 1, -1 do
        if open[i].panel == panel then
            local entry = table.remove(open, i)
            print("Closed panel " .. panel.Name)
            Engine.Object.Destroy(panel)
            if entry.onClose ~= nil then
                entry.onClose()
            end
            return
        end
    end
end

function MetaUi.IsOpen(panel)
    for _, entry in ipairs(open) do
        if entry.panel == panel then
            return true
        end
    end
    return false
end

-- A scene change takes every panel with it.
function MetaUi.Forget()
    local gone = open
    open = {}
    for _, entry in ipairs(gone) do
        if entry.onClose ~= nil then
            entry.onClose()
        end
    end
end
