-- The game's meta screens: consent and sign-in before the map, then the shop and the settings from the map's
-- top bar. Escape closes the open panels, the latest first.
require("Data/DataManager")
require("Meta/Ui")
require("Meta/Account")
require("Meta/Shop")
require("Meta/Settings")

Meta = Meta or {}

local ready = false

-- Before the map: true while consent and sign-in still run, after which they call next once.
function Meta.Ask(next)
    if ready then
        return false
    end
    MetaSettings.RestoreLanguage()
    MetaAccount.Start(function()
        ready = true
        MetaShop.Start()
        next()
    end)
    return true
end

-- The map's top bar has room for the meta buttons in this rectangle.
function Meta.OnEnterMap(parent)
    MetaUi.Forget()
    local buttons = MetaUi.Create("MetaButtons", parent.Transform)
    local rect = buttons.Transform
    rect.AnchorMin = { x = 0, y = 0 }
    rect.AnchorMax = { x = 1, y = 1 }
    rect.SizeDelta = { x = 0, y = 0 }
    rect.AnchoredPosition = { x = 0, y = 0 }
    MetaUi.OnClick(buttons, "ShopButton", MetaShop.Open)
    MetaUi.OnClick(buttons, "SettingsButton", MetaSettings.Open)
end
