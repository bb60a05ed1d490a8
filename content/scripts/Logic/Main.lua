-- The scripts' first entry point: runs while the host starts, before any other manager exists.
function Main()
    print("Main: the scripts are running")
    local status = Engine.SceneObject.Find("Canvas/Status")
    if status ~= nil then
        local text = status:GetComponent(Halvek.LuaHelper.GetType("Quarrio.Engine.UI.Text"))
        text:SetText("Scripts ready · 脚本已就绪")
    end
end
