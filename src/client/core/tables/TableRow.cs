/*
 * Fills a row's properties from the table bytes without any code in the row class. The column list
 * is turned once into an array of setters, and ReadImpl runs them in order, each taking its bytes
 * from where the last one stopped.
 */
using System.Reflection;

namespace TableTool;

/// <summary>A row whose columns are its public properties, as <see cref="TableColumns"/> lists them.</summary>
public abstract class TableRow<TSelf> : LocalBean
    where TSelf : TableRow<TSelf>
{
    /// <summary>
    /// A static of a generic class exists once per TSelf, so each row class has its own list.
    /// </summary>
    static readonly Action<TSelf, LocalBean>[] Columns = Describe();

    protected TableRow() => position = 0;

    protected sealed override bool ReadImpl()
    {
        foreach (var column in Columns)
            column((TSelf)this, this);
        return true;
    }

    static Action<TSelf, LocalBean>[] Describe() => [.. TableColumns.Of(typeof(TSelf)).Select(Reader)];

    static Action<TSelf, LocalBean> Reader(PropertyInfo property)
    {
        var set = property.SetMethod ?? throw new InvalidOperationException($"{typeof(TSelf).Name}.{property.Name} needs a setter to be read");
        if (property.PropertyType == typeof(int))
        {
            // A typed delegate spares a reflection call, and the boxing of the number, for each
            // row read.
            var setInt = set.CreateDelegate<Action<TSelf, int>>();
            return (row, bean) => setInt(row, bean.readInt());
        }
        var setText = set.CreateDelegate<Action<TSelf, string>>();
        return (row, bean) => setText(row, bean.readLocalString());
    }
}
