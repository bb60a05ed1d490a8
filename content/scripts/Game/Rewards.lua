-- The coins a finished building earns. The debt is saved the moment the building is finished and paid when the
-- coins reach the counter, so a reward cut short by leaving or closing the game is paid on the next map.
Rewards = Rewards or {}

Rewards.BUILDING = 50

function Rewards.Owe(buildId)
    Profile.Set("Unpaid." .. tostring(buildId), Rewards.BUILDING)
end

-- Pays what the building is owed; answers the coins paid and the new total.
function Rewards.PayUnpaid(buildId)
    local key = "Unpaid." .. tostring(buildId)
    local owed = math.floor(tonumber(Profile.Get(key, 0)) or 0)
    if owed <= 0 then
        return 0, Profile.GetCoins()
    end
    -- Paid before the debt is cleared: a run cut off between the two pays twice rather than never.
    local total = Profile.AddCoins(owed)
    Profile.Set(key, 0)
    return owed, total
end
