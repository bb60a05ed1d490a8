using System.Globalization;

namespace Quarrio.Client.Host;

/// <summary>How a script value reads as text: numbers in their shortest form, integral ones without a fraction.</summary>
internal static class ScriptText
{
    public static string Of(object? value) => value switch
    {
        null => "",
        string text => text,
        double number => number.ToString("R", CultureInfo.InvariantCulture),
        float number => number.ToString("R", CultureInfo.InvariantCulture),
        bool flag => flag ? "true" : "false",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>Every backslash followed by the letter n becomes a line break.</summary>
    public static string LineFeeds(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);
}
