-- Where the host looks for the modules that scene objects name: no module has a folder of its own,
-- and every one lies in "Game".
MonoConfig = {}

function MonoConfig.GetFilePath()
    return { {}, { "Game" } }
end
