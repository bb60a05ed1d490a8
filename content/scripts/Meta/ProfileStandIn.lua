-- The player's profile until the game's own is in: coins and small values kept in the preferences store.
local cjson = require("cjson")

Profile = {}

local function store()
    return InnerSingleton_UserDataManager.Instance
end

function Profile.Get(key, default)
    local text = store():GetString("Profile." .. key, "", true)
    if text == "" then
        return default
    end
    return cjson.decode(text).v
end

function Profile.Set(key, value)
    store():SetString("Profile." .. key, cjson.encode({ v = value }), true, false)
end

function Profile.GetCoins()
    return Profile.Get("Coins", 0)
end

function Profile.AddCoins(n)
    Profile.Set("Coins", Profile.GetCoins() + n)
    U2.EventManager.Invoke("OnCoinsChanged", { Profile.GetCoins() })
end
