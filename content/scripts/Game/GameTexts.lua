-- The texts of the map and building screens by id, in English and Chinese. The screens show them through
-- localised text widgets, which ask "DataManager"."GetLanguageById"; where the game's language table has
-- not been loaded, this answers for these ids in English. The rows have the language table's columns.
GameTexts = {
    [13101] = { English = "Drag to pan · Wheel to zoom\nClick a building to build it · Esc to go back", Chinesesimplified = "拖动平移 · 滚轮缩放\n点击建筑开始建造 · Esc 返回" },
    [13102] = { English = "Tap the glowing + to raise the next part", Chinesesimplified = "点击发光的 + 建造下一部分" },
    [13103] = { English = "Finished! A picture of it was saved to", Chinesesimplified = "完成！它的照片已保存到" },
    [13104] = { English = "This building is finished", Chinesesimplified = "这座建筑已经完成" },
    [13105] = { English = "Let's build!", Chinesesimplified = "开始建造吧！" },
    [13106] = { English = "The glowing outline shows the next part. Tap its + to raise it, part by part, and earn coins.", Chinesesimplified = "发光的轮廓是下一部分。点击 + 逐个建造，赚取金币。" },
    [13107] = { English = "Got it", Chinesesimplified = "知道了" },
}

DataManager = DataManager or {}
if DataManager.GetLanguageById == nil then
    function DataManager.GetLanguageById(id)
        local entry = GameTexts[id]
        return entry and entry.English or ""
    end
end
