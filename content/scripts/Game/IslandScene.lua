-- The island map's scene object: hands the map camera to the world manager.
IslandScene = {}

function IslandScene.Create(name)
    return setmetatable({ name = name }, { __index = IslandScene })
end

function IslandScene:Awake(object)
    IslandManager.Reset()
    local camera = Engine.SceneObject.Find("MapCamera")
    local sky = SkyGameManager.Instance
    if sky ~= nil and camera ~= nil then
        sky:SetIslandCamera(camera:GetComponent(World.Type("Quarrio.Engine.Camera")))
    end
end
