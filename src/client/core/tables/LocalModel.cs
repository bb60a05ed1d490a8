using Quarrio.Client.Core;
using Quarrio.Client.Updater;
using Quarrio.Engine;
using Quarrio.Engine.Content;

namespace TableTool;

/// <summary>
/// One table, read whole when the model is made: its rows in file order and by key. A damaged file keeps the rows
/// before the damage and logs one error; the model itself is always made.
/// </summary>
public abstract class LocalModel<T, Key>
    where T : LocalBean, new()
    where Key : notnull
{
    const string BuiltIn = "LanguageExtra_languagetable";

    protected List<T> BeanList = [];
    protected Dictionary<Key, T> BeanMap = [];

    protected LocalModel() => Initialise();

    public abstract string Filename { get; }

    public abstract Key GetBeanKey(T bean);

    public string FullPath => Filename.Contains(BuiltIn, StringComparison.Ordinal)
        ? "ExcelData/" + Filename
        : Application.PersistentDataPath + "/" + BundleUtils.Platform + "/ExcelData/" + Filename + ".bytes";

    public void Initialise()
    {
        ReadFromFile();
        ArrangeBeans();
    }

    public bool ReadFromFile()
    {
        try
        {
            var bytes = Filename.Contains(BuiltIn, StringComparison.Ordinal)
                ? (Resources.Load<RawAsset>(FullPath) ?? throw new FileNotFoundException($"the built-in table {FullPath} is missing")).Bytes
                : SystemSafety.ReadBytes(FullPath);
            var count = GetBeanCount(bytes);
            var at = 4;
            for (var i = 0; i < count; i++)
            {
                var bean = CreateBean();
                at = bean.readFromBytes(bytes, at);
                BeanList.Add(bean);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error(e.Message);
            return false;
        }
    }

    /// <summary>The row count in the first four bytes; a shorter file is damaged.</summary>
    public int GetBeanCount(byte[] raws) => raws.Length < 4
        ? throw new InvalidDataException($"{Filename}: {raws.Length} bytes are too few for a table")
        : System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(raws);

    public T CreateBean() => new();

    /// <summary>A later row with the same key wins.</summary>
    public virtual void ArrangeBeans()
    {
        foreach (var bean in BeanList)
            BeanMap[GetBeanKey(bean)] = bean;
    }

    public List<T> GetAllBeans() => BeanList;

    public T? GetBeanById(Key key) => BeanMap.GetValueOrDefault(key);
}
