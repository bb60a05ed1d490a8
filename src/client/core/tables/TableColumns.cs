using System.Reflection;
using Quarrio.Engine;

namespace TableTool;

/// <summary>
/// The columns of a table: the public properties of its row class, base class first, each in declaration
/// order, 32-bit integers and texts. The reader and the writer of table files both take them from here.
/// </summary>
public static class TableColumns
{
    public static IReadOnlyList<PropertyInfo> Of(Type rowType)
    {
        var chain = new List<Type>();
        for (var type = rowType; type is not null && type != typeof(LocalBean); type = type.BaseType)
            chain.Insert(0, type);
        var columns = new List<PropertyInfo>();
        foreach (var type in chain)
        {
            foreach (var property in DeclarationOrder.Of(type.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)))
            {
                if (property.PropertyType != typeof(int) && property.PropertyType != typeof(string))
                    throw new InvalidOperationException($"{rowType.Name}.{property.Name}: a column is a 32-bit integer or a text");
                columns.Add(property);
            }
        }
        return columns;
    }

    /// <summary>The row class of the table with that file name, or null when the program knows no such table.</summary>
    public static Type? RowOf(string table) =>
        typeof(LocalBean).Assembly.GetType(typeof(LocalBean).Namespace + "." + table) is { IsAbstract: false } type && typeof(LocalBean).IsAssignableFrom(type)
            ? type
            : null;
}
