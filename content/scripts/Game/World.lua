-- Small helpers the world scripts share: host types by name and scene changes.
World = {}

local types = {}

-- The host class of a full name, looked up once.
function World.Type(name)
    local found = types[name]
    if found == nil then
        found = Halvek.LuaHelper.GetType(name)
        types[name] = found
    end
    return found
end

function World.Component(object, name)
    if object == nil then
        return nil
    end
    return object:GetComponent(World.Type(name))
end

-- Loads a bundle scene in place of the loaded ones and calls done once it is in.
function World.LoadScene(name, done)
    print("Loading scene " .. name)
    BundleLoadManager.LoadBundleSceneAsync(name, 0, function(sceneName, finished, progress)
        if finished and done ~= nil then
            done()
        end
    end)
end

-- The object at the path, also when it or an object on the way is inactive; the first name must be active.
function World.Find(path)
    local root, rest = string.match(path, "^([^/]+)/?(.*)$")
    local object = Engine.SceneObject.Find(root)
    if object == nil or rest == "" then
        return object
    end
    local child = object.Transform:Find(rest)
    return child and child.SceneObject
end
