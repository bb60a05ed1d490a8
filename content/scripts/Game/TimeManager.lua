-- What the host's clock calls every second and every minute. The sample has no timed rules; the coin
-- counters read the saved total instead, so a tick has nothing to do.
TimeManager = TimeManager or {}

function TimeManager.OnSecondsChanage(now, isFromServer) end

function TimeManager.OnMinutesChanage(now, isFromServer) end
