-- The coin counter of a scene's top bar: shows the saved total and follows "OnCoinsChanged" with a short pop.
CoinCounter = CoinCounter or { path = nil }

local function amount()
    local object = CoinCounter.path and Engine.SceneObject.Find(CoinCounter.path .. "/Amount")
    return World.Component(object, "Quarrio.Engine.UI.Text")
end

local function show(total)
    local text = amount()
    if text ~= nil then
        text:SetText(tostring(total))
    end
end

-- One listener for the whole run: it finds the counter of whichever scene is loaded.
local function onCoinsChanged(msg)
    show(msg[0])
    local icon = CoinCounter.path and Engine.SceneObject.Find(CoinCounter.path .. "/Icon")
    if icon ~= nil then
        icon.Transform.LocalScale = { x = 1.35, y = 1.35, z = 1 }
        Engine.Tweens.ScaleTo(icon.Transform, { x = 1, y = 1, z = 1 }, 0.3)
    end
end

-- Makes the counter at the path (its object holds "Icon" and "Amount") the one that shows the coins.
function CoinCounter.Attach(path)
    CoinCounter.path = path
    U2.EventManager.AddListener("OnCoinsChanged", onCoinsChanged)
    show(Profile.GetCoins())
end

-- Where a reward should fly to: the counter's coin icon.
function CoinCounter.IconPosition()
    local icon = CoinCounter.path and Engine.SceneObject.Find(CoinCounter.path .. "/Icon")
    if icon == nil then
        return { x = 0, y = 0, z = 0 }
    end
    return icon.Transform.Position
end
