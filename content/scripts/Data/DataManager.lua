-- The game's data the host asks the scripts for: texts by id in the current language.
local rows = require("Data/Language")

DataManager = DataManager or {}

-- Language numbers as the host counts them, and the table's column of each.
local COLUMNS = { [0] = "English", [1] = "Spanish", [2] = "Chinesesimplified", [5] = "French" }

-- The languages the game has, in the order a player picks from, each named in its own language.
DataManager.Languages = {
    { type = 0, name = "English" },
    { type = 2, name = "简体中文" },
    { type = 1, name = "Español" },
    { type = 5, name = "Français" },
}

function DataManager.HasLanguage(type)
    return COLUMNS[type] ~= nil
end

-- The text of an id in the current language; English where the language lacks it; nil for an unknown id.
function DataManager.GetLanguageById(id)
    local row = rows[id]
    if row == nil then
        return nil
    end
    local column = COLUMNS[LuaLocalizationManager.CurrentLanguage()] or "English"
    return row[column] or row.English
end
