using System.Reflection;

namespace TableTool;

/// <summary>
/// A row whose columns are its public properties, base class first, each in declaration order: 32-bit integers
/// and texts. The property list is the table's one description of its columns.
/// </summary>
public abstract class TableRow<TSelf> : LocalBean
    where TSelf : TableRow<TSelf>
{
    static readonly Action<TSelf, LocalBean>[] Columns = Describe();

    protected TableRow() => position = 0;

    protected sealed override bool ReadImpl()
    {
        foreach (var column in Columns)
            column((TSelf)this, this);
        return true;
    }

    static Action<TSelf, LocalBean>[] Describe()
    {
        var chain = new List<Type>();
        for (var type = typeof(TSelf); type is not null && type != typeof(LocalBean); type = type.BaseType)
            chain.Insert(0, type);
        var columns = new List<Action<TSelf, LocalBean>>();
        foreach (var type in chain)
        {
            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).OrderBy(p => p.MetadataToken))
                columns.Add(Reader(property));
        }
        return [.. columns];
    }

    static Action<TSelf, LocalBean> Reader(PropertyInfo property)
    {
        var set = property.SetMethod ?? throw new InvalidOperationException($"{typeof(TSelf).Name}.{property.Name} needs a setter to be read");
        if (property.PropertyType == typeof(int))
        {
            var setInt = set.CreateDelegate<Action<TSelf, int>>();
            return (row, bean) => setInt(row, bean.readInt());
        }
        if (property.PropertyType == typeof(string))
        {
            var setText = set.CreateDelegate<Action<TSelf, string>>();
            return (row, bean) => setText(row, bean.readLocalString());
        }
        throw new InvalidOperationException($"{typeof(TSelf).Name}.{property.Name}: a column is a 32-bit integer or a text");
    }
}
