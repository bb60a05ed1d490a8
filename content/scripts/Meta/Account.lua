-- First start: the consent the consent service asks for, then a guest sign-in through the account service.
-- Both answers are kept, so a restart asks neither again: the consent service gives its stored answer, and a
-- player who signed in once is signed in again without a question.
MetaAccount = { consented = false, userId = nil, token = "" }

-- Sample values of the account service for this content.
local GAME_ID = 1
local PLATFORM = 11
local DEVICE_LOGIN = 1

local done = nil
local panel = nil

local function finish()
    if panel ~= nil then
        MetaUi.Close(panel)
        panel = nil
    end
    local next = done
    done = nil
    if next ~= nil then
        next()
    end
end

local function deviceId()
    local id = Profile.Get("DeviceId", "")
    if id == "" then
        local native = VexorNativeUtil.Instance
        id = native ~= nil and native:GetDeviceId() or ""
        if id == "" then
            id = U2.Utils.GetGuid()
        end
        Profile.Set("DeviceId", id)
    end
    return id
end

local function signIn()
    print("Meta: signing in as a guest")
    if panel ~= nil then
        MetaUi.SetKey(panel, "Card/Message", 13216)
        World.Component(MetaUi.Part(panel, "Card/Guest"), "Quarrio.Engine.UI.Button").Interactable = false
    end
    local manager = KeepAccount.KeepAccountSDKManager.Instance
    if manager == nil or not manager:Init(DEVICE_LOGIN, GAME_ID, deviceId(), PLATFORM, 0, "") then
        print("Meta: the account service did not start")
        KeepAccountSDKManager.LoginDataRecv(-1, "", "", "", "")
    end
end

local function askToSignIn()
    if Profile.Get("SignedIn", 0) == 1 then
        signIn()
        return
    end
    print("Meta: asking to sign in")
    panel = MetaUi.Open("MetaLogin", 380, nil)
    MetaUi.OnClick(panel, "Card/Guest", signIn)
end

-- Consent first, then the sign-in; then done.
function MetaAccount.Start(next)
    done = next
    print("Meta: asking for consent")
    LuaGdprUtils.Init()
end

function MetaAccount.Describe()
    if MetaAccount.userId == nil then
        return LuaLocalizationManager.Get(13208)
    end
    return LuaLocalizationManager.Get(13207, MetaAccount.userId)
end

-- The consent service's answer.
GdprHelper = GdprHelper or {}

function GdprHelper.OnGdprAgreeAction(isAgreeGdpr, attResult)
    MetaAccount.consented = isAgreeGdpr
    print("Meta: consent " .. (isAgreeGdpr and "given" or "refused"))
    if done ~= nil then
        askToSignIn()
    end
end

function GdprHelper.AttCompleted(status) end

-- The account service's answers.
KeepAccountSDKManager = KeepAccountSDKManager or {}

function KeepAccountSDKManager.LoginDataRecv(code, data, message, gameData, social)
    if code == 0 and data ~= "" then
        local login = require("cjson").decode(data)
        MetaAccount.userId = login.userId
        MetaAccount.token = login.token or ""
        Profile.Set("SignedIn", 1)
        print("Meta: signed in as guest " .. tostring(login.userId))
        finish()
        return
    end
    print("Meta: the sign-in failed (" .. tostring(code) .. ")")
    if panel ~= nil then
        MetaUi.SetKey(panel, "Card/Message", 13224)
        World.Component(MetaUi.Part(panel, "Card/Guest"), "Quarrio.Engine.UI.Button").Interactable = true
    else
        -- A returning player plays on without an account rather than wait at the door.
        finish()
    end
end

function KeepAccountSDKManager.LoginTimeOut()
    if done ~= nil then
        KeepAccountSDKManager.LoginDataRecv(-1, "", "", "", "")
    end
end

function KeepAccountSDKManager.GameDataRecv(code, data, message, gameData) end

function KeepAccountSDKManager.ConflictDataRecv(code) end

function KeepAccountSDKManager.OnGetSocialAccountGameDataAct(code, data, message, gameData) end

function KeepAccountSDKManager.EventGetDeleteUserDataStatusAct(code, data, message, gameData) end

function KeepAccountSDKManager.EventBindStatusAct(code, data, message, gameData, social) end

function KeepAccountSDKManager.OnSocialAccountIdGet(kind, id, name, image) end
