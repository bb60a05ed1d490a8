-- The shop: coin packs from the store at the store's prices, bought through the store's purchase flow, and a
-- rewarded video for a few free coins.
local cjson = require("cjson")

MetaShop = {}

-- The packs the game sells, in the order shown; the store tells their prices.
local PACKS = {
    { id = "quarrio.coins.handful", coins = 100, name = 13218, icon = "meta_coins_small" },
    { id = "quarrio.coins.bag", coins = 550, name = 13219, icon = "meta_coins_medium" },
    { id = "quarrio.coins.pile", coins = 1200, name = 13220, icon = "meta_coins_large" },
    { id = "quarrio.coins.chest", coins = 2500, name = 13221, icon = "meta_coins_chest" },
}
local VIDEO_COINS = 50
-- Sample values of the store and the ad network for this content.
local STORE_GAME_ID = "1"
local AD_APP_KEY = "sample-app-key"
local AD_INTERSTITIAL = "sample-interstitial"
local AD_REWARDED = "sample-rewarded"

local panel = nil
local videoButton = nil
local listed = nil

local function pack(id)
    for _, entry in ipairs(PACKS) do
        if entry.id == id then
            return entry
        end
    end
    return nil
end

local function productIds()
    local ids = {}
    for i, entry in ipairs(PACKS) do
        ids[i] = entry.id
    end
    return ids
end

local function status(key, value)
    if panel ~= nil then
        if value == nil then
            MetaUi.SetText(panel, "Card/Status", LuaLocalizationManager.Get(key))
        else
            MetaUi.SetText(panel, "Card/Status", LuaLocalizationManager.Get(key, value))
        end
    end
end

local function showBalance()
    if panel ~= nil then
        MetaUi.SetText(panel, "Card/Balance/Amount", tostring(Profile.GetCoins()))
    end
end

local function refreshVideo()
    if videoButton == nil then
        return
    end
    local ready = AdsManager.Instance:checkRewardedVideoAdIsReady()
    local row = videoButton.row
    World.Component(MetaUi.Part(row, "Buy"), "Quarrio.Engine.UI.Button").Interactable = ready
    MetaUi.SetKey(row, "Buy/Label", ready and 13211 or 13212)
end

local function addRow(slot, icon, nameKey, amount)
    local row = MetaUi.Create("MetaShopItem", MetaUi.Part(panel, "Card/Rows/Slot" .. slot).Transform)
    local rect = row.Transform
    rect.AnchorMin = { x = 0, y = 0 }
    rect.AnchorMax = { x = 1, y = 1 }
    rect.SizeDelta = { x = 0, y = 0 }
    local sprite = BundleLoadManager.LoadAssetSprite(icon, true)
    if sprite ~= nil then
        MetaUi.SetSprite(row, "Icon", sprite)
    end
    MetaUi.SetKey(row, "Name", nameKey)
    MetaUi.SetText(row, "Amount", amount)
    return row
end

local function buy(entry, product)
    print("Meta: buying " .. entry.id)
    status(13225)
    LuaIAPHelper.BuyProduct(MetaAccount.userId or "", "0", entry.id, product.title or entry.id, product.price or "")
end

local function watchVideo()
    if not AdsManager.Instance:checkRewardedVideoAdIsReady() then
        refreshVideo()
        return
    end
    print("Meta: showing a rewarded video")
    AdsManager.Instance:ShowRewardVideoAd(1, 0, 0, 0)
end

local function fill()
    if panel == nil or listed == nil then
        return
    end
    local slot = 0
    for _, entry in ipairs(PACKS) do
        local product = listed[entry.id]
        if product ~= nil then
            local row = addRow(slot, entry.icon, entry.name, "+" .. tostring(entry.coins))
            MetaUi.SetText(row, "Buy/Label", product.price or "")
            MetaUi.OnClick(row, "Buy", function() buy(entry, product) end)
            slot = slot + 1
        end
    end
    if slot == 0 then
        status(13222)
    else
        MetaUi.SetText(panel, "Card/Status", "")
    end
    local row = addRow(slot, "meta_video", 13210, "+" .. tostring(VIDEO_COINS))
    local button = MetaUi.Part(row, "Buy").Transform
    button.SizeDelta = { x = 176, y = button.SizeDelta.y }
    button.AnchoredPosition = { x = -98, y = 0 }
    World.Component(MetaUi.Part(row, "Buy"), "Quarrio.Engine.UI.Image").Color = { r = 0.165, g = 0.616, b = 0.561, a = 1 }
    MetaUi.OnClick(row, "Buy", watchVideo)
    videoButton = { row = row }
    refreshVideo()
end

-- The store, the ads, once the player's consent and account are known.
function MetaShop.Start()
    LuaIAPHelper.InitPurchaseSDK({
        base64PublicKey = "",
        url = "",
        userID = MetaAccount.userId or "",
        platformType = "0",
        gameID = STORE_GAME_ID,
        token = MetaAccount.token,
        productIds = productIds(),
    })
    AdsManager.Instance:Init(MetaAccount.consented, AD_APP_KEY, AD_INTERSTITIAL, AD_REWARDED, "", 0)
    -- A purchase paid for but not yet given, say because the game stopped in between, is given now.
    LuaIAPHelper.RequestNonConsumableProductStatusWithProductIDs(cjson.encode(productIds()))
end

function MetaShop.Open()
    if panel ~= nil and MetaUi.IsOpen(panel) then
        return
    end
    panel = MetaUi.Open("MetaShop", 610, function()
        panel = nil
        videoButton = nil
    end)
    showBalance()
    status(13213)
    if listed ~= nil then
        fill()
    end
    LuaIAPHelper.RequestProducts(cjson.encode(productIds()))
end

function MetaShop.IsOpen()
    return panel ~= nil
end

-- Gives a pack's coins once for each transaction, then tells the store it was given.
local function grant(answer)
    local entry = pack(answer.productId)
    if entry == nil then
        return
    end
    -- The latest transactions given, as one text of ids each followed by ",".
    local given = Profile.Get("GivenPurchases", "")
    local id = tostring(answer.transactionId or "")
    if id ~= "" and string.find("," .. given, "," .. id .. ",", 1, true) ~= nil then
        LuaIAPHelper.consumeExistPurchases(entry.id)
        return
    end
    given = given .. id .. ","
    while #given > 2000 do
        given = string.sub(given, string.find(given, ",", 1, true) + 1)
    end
    Profile.Set("GivenPurchases", given)
    Profile.AddCoins(entry.coins)
    LuaIAPHelper.consumeExistPurchases(entry.id)
    print("Meta: bought " .. entry.id .. ", +" .. entry.coins .. " coins")
    status(13214, entry.coins)
end

-- The store's answers.
IAPHelper = IAPHelper or {}

-- A store answer's JSON as a table; nil, with the status shown, when it is not one.
local function decode(json, what, failure)
    local ok, value = pcall(cjson.decode, json)
    if ok and type(value) == "table" then
        return value
    end
    print("Meta: the store's " .. what .. " is unreadable")
    if failure ~= nil then
        status(failure)
    end
    return nil
end

function IAPHelper.OnProductListReceivedEvent(json)
    local products = decode(json, "product list", 13222)
    if products == nil then
        return
    end
    local fresh = listed == nil
    listed = {}
    for _, product in ipairs(products) do
        if type(product) == "table" and product.productId ~= nil then
            listed[product.productId] = product
        end
    end
    print("Meta: the store lists " .. #products .. " products")
    if fresh then
        fill()
    end
end

function IAPHelper.OnPurchaseCompleteEvent(json)
    local answer = decode(json, "purchase answer", 13215)
    if answer == nil then
        return
    end
    if answer.code == 0 then
        grant(answer)
    else
        print("Meta: the purchase of " .. tostring(answer.productId) .. " ended with code " .. tostring(answer.code))
        status(13215)
    end
end

function IAPHelper.OnRequestNonConsumableProductStatusCompleteEvent(json)
    local owned = decode(json, "list of purchases", nil)
    if owned ~= nil then
        for _, purchase in ipairs(owned) do
            if type(purchase) == "table" then
                grant(purchase)
            end
        end
    end
end

function IAPHelper.OnRestoreCompleteEvent(json) end

function IAPHelper.OnRequestCrossAppSubCallBack(json) end

-- The ad manager's events: the scripts' module of the same name.
function AdsManager.RewardVideoOnAdRewarded(isRewarded)
    if isRewarded == 1 then
        Profile.AddCoins(VIDEO_COINS)
        print("Meta: the video rewarded " .. VIDEO_COINS .. " coins")
        status(13223, VIDEO_COINS)
    end
end

function AdsManager.RewardVideoOnAdLoaded()
    print("Meta: a rewarded video is ready")
    refreshVideo()
end

function AdsManager.RewardVideoOnAdFailedToLoaded()
    refreshVideo()
end

function AdsManager.RewardVideoOnAdClosed()
    print("Meta: the video closed")
    refreshVideo()
end

function AdsManager.RewardVideoCanNotShow()
    refreshVideo()
end

function AdsManager.RewardVideoShowFailed()
    refreshVideo()
end

function AdsManager.RewardVideoOnAdOpening() end

function AdsManager.RewardVideoOnAdClick() end

function AdsManager.InterstitialOnAdLoaded() end

function AdsManager.InterstitialOnAdFailedToLoad() end

function AdsManager.InterstitialOnAdOpening() end

function AdsManager.InterstitialOnAdClosed() end

function AdsManager.InterstitialShowFailed() end

function AdsManager.InterstitialOnAdClick() end

function AdsManager.AdRevenuePaid(revenue) end

U2.EventManager.AddListener("OnCoinsChanged", function()
    showBalance()
end)
