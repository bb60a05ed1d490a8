using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>The languages of the game; the numbers are stored in the preference "LanguageType" and shared with scripts.</summary>
[Script]
public enum LanguageType
{
    None = -1,
    English = 0,
    Spanish = 1,
    ChineseSimplified = 2,
    ChineseTraditional = 3,
    Japanese = 4,
    French = 5,
    German = 6,
    Italian = 7,
    Dutch = 8,
    Russian = 9,
    Arabic = 10,
    Korean = 11,
    Portuguese = 12,
    Thai = 13,
    Indonesian = 14,
}

/// <summary>Which language table a text comes from; only the normal one has an effect.</summary>
public enum LanguageTableType
{
    None = -1,
    TableType_Normal = 1,
    TableType_LevelName = 2,
    TableType_LevelDes = 3,
}
