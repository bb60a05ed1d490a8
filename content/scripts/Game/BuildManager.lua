-- Clicks on the models of a building scene.
BuildManager = BuildManager or {}

function BuildManager.OnModelItemClickEvent(object) end
