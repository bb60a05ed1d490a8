-- Settings: who is signed in, and the language, which changes every text on screen at once and is kept.
MetaSettings = {}

local panel = nil

local function showAccount()
    if panel ~= nil then
        MetaUi.SetText(panel, "Card/Account/Profile", MetaAccount.Describe())
    end
end

local function showLanguages()
    local current = LuaLocalizationManager.CurrentLanguage()
    for i, language in ipairs(DataManager.Languages) do
        local button = MetaUi.Part(panel, "Card/Language" .. (i - 1))
        local chosen = language.type == current
        World.Component(button, "Quarrio.Engine.UI.Image").Color = chosen and { r = 0.957, g = 0.635, b = 0.38, a = 1 } or { r = 0.165, g = 0.616, b = 0.561, a = 1 }
    end
end

-- The language kept from an earlier run, put back at start; the device's language the first time.
function MetaSettings.RestoreLanguage()
    local kept = Profile.Get("Language", -1)
    if kept ~= -1 and DataManager.HasLanguage(kept) then
        print("Meta: language kept " .. kept)
        LuaLocalizationManager.SetLanguageType(kept)
    elseif kept == -1 and not DataManager.HasLanguage(LuaLocalizationManager.CurrentLanguage()) then
        LuaLocalizationManager.SetLanguageType(0)
    end
end

function MetaSettings.Choose(type)
    Profile.Set("Language", type)
    LuaLocalizationManager.SetLanguageType(type)
    showAccount()
    if panel ~= nil then
        showLanguages()
        print("Meta: language " .. type .. ", the title reads " .. World.Component(MetaUi.Part(panel, "Card/Header/Title"), "Quarrio.Engine.UI.Text").Value)
    end
end

function MetaSettings.Open()
    if panel ~= nil and MetaUi.IsOpen(panel) then
        return
    end
    panel = MetaUi.Open("MetaSettings", 370, function() panel = nil end)
    for i, language in ipairs(DataManager.Languages) do
        local path = "Card/Language" .. (i - 1)
        MetaUi.SetText(panel, path .. "/Label", language.name)
        MetaUi.OnClick(panel, path, function() MetaSettings.Choose(language.type) end)
    end
    showAccount()
    showLanguages()
end
