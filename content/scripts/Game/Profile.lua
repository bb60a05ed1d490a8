-- The player's saved state: the coins and any other small value, kept enciphered in the preferences. Every
-- change is written at once, so nothing waits for a clean exit.
Profile = Profile or {}

local COINS = "Coins"
-- Profile keys live under their own prefix, apart from the host's preference keys.
local PREFIX = "Profile."

-- The saved value of the key, read as the default's type (a number or a text); the default when nothing is saved.
function Profile.Get(key, default)
    local value = SystemSafety.LuaGetValue(PREFIX .. key, default)
    if value == nil then
        return default
    end
    return value
end

-- Saves a text or a number under the key.
function Profile.Set(key, value)
    local kind = type(value)
    if kind ~= "string" and kind ~= "number" then
        error("Profile.Set(\"" .. tostring(key) .. "\"): only texts and numbers are saved, not a " .. kind, 2)
    end
    SystemSafety.LuaSetValue(PREFIX .. key, value)
end

function Profile.GetCoins()
    return math.floor(tonumber(Profile.Get(COINS, 0)) or 0)
end

-- Adds n coins (n may be negative, never below zero), saves the total and tells "OnCoinsChanged" listeners.
function Profile.AddCoins(n)
    local total = math.max(0, Profile.GetCoins() + math.floor(tonumber(n) or 0))
    Profile.Set(COINS, total)
    U2.EventManager.Invoke("OnCoinsChanged", { total })
    return total
end
