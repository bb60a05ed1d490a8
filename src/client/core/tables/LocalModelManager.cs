/*
 * Gives access to the language tables through one shared instance. The first read of a property
 * makes its model, whose constructor reads the table at once, so that call bears the loading time;
 * later reads return the same model, even one left empty by a damaged file.
 */
namespace TableTool;

/// <summary>The models of the four language tables, each read on first use and kept.</summary>
public sealed class LocalModelManager
{
    static LocalModelManager? instance;

    LanguageExtra_languagetableModel? languageExtra;
    LGLevelDes_languagetableModel? levelDes;
    LGLevelName_languagetableModel? levelName;
    Language_languagetableModel? language;

    public static LocalModelManager Instance => instance ??= new LocalModelManager();

    public LanguageExtra_languagetableModel LanguageExtra_languagetable => languageExtra ??= new();

    public LGLevelDes_languagetableModel LGLevelDes_languagetable => levelDes ??= new();

    public LGLevelName_languagetableModel LGLevelName_languagetable => levelName ??= new();

    public Language_languagetableModel Language_languagetable => language ??= new();
}
