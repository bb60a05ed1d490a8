/*
 * Carries a notification whose name is fixed at construction while body and type stay writable.
 */
namespace Quarrio.Client.Host;

public sealed class Message(string name, object? body = null, string? type = null) : IMessage
{
    public string Name { get; } = name;

    public object? Body { get; set; } = body;

    public string? Type { get; set; } = type;

    /// <summary>
    /// A null body, or one whose ToString returns null, prints as "null".
    /// </summary>
    public override string ToString() => "Notification Name: " + Name + "\nBody:" + (Body?.ToString() ?? "null") + "\nType:" + (Type ?? "null");
}
