/*
 * Ties each row class to the column that identifies its rows. Making a model reads its table: the
 * base constructor asks Filename for the file and GetBeanKey for each row's key, so the row
 * class's name must match the file's.
 */
namespace TableTool;

/// <summary>A table model named after its row class, keyed by a 32-bit column.</summary>
public abstract class TableModel<T>(Func<T, int> key) : LocalModel<T, int>
    where T : LocalBean, new()
{
    public override string Filename => typeof(T).Name;

    /// <summary>
    /// Runs inside the base constructor, which works because a captured primary constructor
    /// parameter is stored before that constructor is called.
    /// </summary>
    public override int GetBeanKey(T bean) => key(bean);
}

#pragma warning disable CA1707 // The model names are those of the table files.

public sealed class Building_BuildingItemModel() : TableModel<Building_BuildingItem>(static r => r.Id);

public sealed class Goods_AssetAreaModel() : TableModel<Goods_AssetArea>(static r => r.Id);

/// <summary>
/// The key is the first column, here MId, because TableSource checks that column for repeats.
/// </summary>
public sealed class Goods_AssetItemModel() : TableModel<Goods_AssetItem>(static r => r.MId);

public sealed class IconConfig_CoinInfoModel() : TableModel<IconConfig_CoinInfo>(static r => r.Id);

public sealed class LanguageExtra_languagetableModel() : TableModel<LanguageExtra_languagetable>(static r => r.Id);

public sealed class Language_languagetableModel() : TableModel<Language_languagetable>(static r => r.Id);

public sealed class LGLevelDes_languagetableModel() : TableModel<LGLevelDes_languagetable>(static r => r.Id);

public sealed class LGLevelName_languagetableModel() : TableModel<LGLevelName_languagetable>(static r => r.Id);

public sealed class Task_GuideModel() : TableModel<Task_Guide>(static r => r.Id);

public sealed class Task_TaskItemModel() : TableModel<Task_TaskItem>(static r => r.TaskId);
