-- The game's state between scenes.
GameManager = GameManager or {}

function GameManager.RefreshGameConfigStatus()
    local sky = SkyGameManager.Instance
    if sky ~= nil then
        print("Game configuration: interstitials " .. tostring(sky.InterstitialAdShow) .. ", banners " .. tostring(sky.BannerAdShow))
    end
end

function GameManager.LoadSceneFinishedCallback() end
