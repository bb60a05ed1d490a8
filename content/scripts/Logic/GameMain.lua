-- The scripts' second entry point: the boot screen calls it once the content is up to date.
function Start()
    print("Start: the game begins")
    local title = Engine.SceneObject.Find("Canvas/Loading/LoadTitle")
    if title ~= nil then
        local text = title:GetComponent(Halvek.LuaHelper.GetType("Quarrio.Engine.UI.Text"))
        text:SetText("Ready · 准备就绪 · جاهز")
    end
end
