/*
 * Declares the row classes, whose properties are at once the data and the file format.
 * TableColumns lists the properties by reflection, TableRow reads them in that order, and
 * TableSource writes them in the same order. Adding, removing, moving or retyping a property
 * therefore changes the layout, and existing table files no longer match. Renaming one changes the
 * column name that the JSON source must use.
 */
namespace TableTool;

// The rows of the game's tables: each property is a column, in file order (see TableRow).
#pragma warning disable CA1707 // The table names are those of the table files.

public sealed class Building_BuildingItem : TableRow<Building_BuildingItem>
{
    public int Id { get; set; }
    /// <summary>
    /// The empty default keeps a row that has not been read free of nulls; reading replaces it.
    /// </summary>
    public string Des { get; set; } = "";
    public string NameId { get; set; } = "";
    public int IconId { get; set; }
    public string NeedGoods { get; set; } = "";
    public string NeedCounts { get; set; } = "";
    public int ModelScale { get; set; }
    public int InitmodelScale { get; set; }
    public int UvY { get; set; }
    public string ModeName { get; set; } = "";
}

public sealed class Goods_AssetArea : TableRow<Goods_AssetArea>
{
    public int Id { get; set; }
    public string Des { get; set; } = "";
    public string NameId { get; set; } = "";
    public int IconId { get; set; }
    public int AssetType { get; set; }
    public int MaxDropCount { get; set; }
    public int CdTime { get; set; }
    /// <summary>
    /// The reader stores this text as it stands and splits or checks nothing in it.
    /// </summary>
    public string RewardGoods { get; set; } = "";
    public string RewardCounts { get; set; } = "";
    public string ModeName { get; set; } = "";
}

public sealed class Goods_AssetItem : TableRow<Goods_AssetItem>
{
    /// <summary>
    /// The first column is the key, whatever its name: TableSource refuses a repeated value, and
    /// Goods_AssetItemModel looks rows up by it.
    /// </summary>
    public int MId { get; set; }
    public int Odr { get; set; }
    public string Des { get; set; } = "";
    public string Des2 { get; set; } = "";
    public string NameId { get; set; } = "";
    public int Type { get; set; }
    public int SmallType { get; set; }
    public string Parameter { get; set; } = "";
    public string IconName { get; set; } = "";
    public string NeedGoods { get; set; } = "";
    public string NeedCounts { get; set; } = "";
    public string PrefabName { get; set; } = "";
}

public sealed class IconConfig_CoinInfo : TableRow<IconConfig_CoinInfo>
{
    public int Id { get; set; }
    public string Des { get; set; } = "";
    public string IconName { get; set; } = "";
}

public sealed class Task_Guide : TableRow<Task_Guide>
{
    /// <summary>
    /// With Id 7, Explain "ab", Explain1 empty and IdsID 3, the columns take 4 + 4 + 2 + 4 = 14
    /// bytes. The row's length field holds 14, and the next row starts 16 bytes after this one.
    /// </summary>
    public int Id { get; set; }
    public string Explain { get; set; } = "";
    public string Explain1 { get; set; } = "";
    public int IdsID { get; set; }
}

public sealed class Task_TaskItem : TableRow<Task_TaskItem>
{
    public int TaskId { get; set; }
    public string Explain { get; set; } = "";
    public int KitAttribution { get; set; }
    public int TaskAttribution { get; set; }
    public int TaskType { get; set; }
    public string TaskLanguageId { get; set; } = "";
    public string TaskCondition { get; set; } = "";
    public string RewardGoodId { get; set; } = "";
}

/// <summary>The columns the four language tables share: an id and its text in every language.</summary>
public abstract class LanguageRow<TSelf> : TableRow<TSelf>
    where TSelf : LanguageRow<TSelf>
{
    /// <summary>
    /// Inherited columns come before a subclass's own, so Id stays first and remains the key. A row
    /// with every text empty takes 4 + 17 × 2 = 38 bytes.
    /// </summary>
    public int Id { get; set; }
    public string English { get; set; } = "";
    public string Chinesesimplified { get; set; } = "";
    public string Traditional { get; set; } = "";
    public string Korean { get; set; } = "";
    public string Japanese { get; set; } = "";
    public string German { get; set; } = "";
    public string Portuguese { get; set; } = "";
    public string Spanish { get; set; } = "";
    public string French { get; set; } = "";
    public string Russian { get; set; } = "";
    public string Indonesian { get; set; } = "";
    public string Arabic { get; set; } = "";
    public string Vietnamese { get; set; } = "";
    public string Polish { get; set; } = "";
    public string Turkish { get; set; } = "";
    public string Dutch { get; set; } = "";
    public string Italian { get; set; } = "";
}

/// <summary>
/// LocalModel looks for this name in the file name and then loads the table from the built-in
/// resources, not the persistent data folder; renaming the class would change where it is read
/// from.
/// </summary>
public sealed class LanguageExtra_languagetable : LanguageRow<LanguageExtra_languagetable>;

public sealed class Language_languagetable : LanguageRow<Language_languagetable>;

public sealed class LGLevelDes_languagetable : LanguageRow<LGLevelDes_languagetable>;

public sealed class LGLevelName_languagetable : LanguageRow<LGLevelName_languagetable>;
