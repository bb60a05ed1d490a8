-- Until the map has its top bar: a rectangle at the top left of the map's canvas for the meta buttons.
local enter = UIManager.EnterBigMap

function UIManager.EnterBigMap()
    enter()
    local canvas = Engine.SceneObject.Find("MapCanvas")
    local bar = Engine.SceneObject.New("MetaBar")
    bar:AddComponent(World.Type("Quarrio.Engine.RectTransform"))
    bar.Transform:SetParent(canvas.Transform, false)
    local rect = bar.Transform
    rect.AnchorMin = { x = 0, y = 1 }
    rect.AnchorMax = { x = 0, y = 1 }
    rect.Pivot = { x = 0, y = 1 }
    rect.SizeDelta = { x = 228, y = 64 }
    rect.AnchoredPosition = { x = 16, y = -16 }
    Meta.OnEnterMap(bar)
end
