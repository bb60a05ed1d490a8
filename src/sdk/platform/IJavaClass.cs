namespace Quarrio.Sdk.Platform;

/// <summary>A class of the maker's SDK reached by name: static methods called by name with ordered arguments.</summary>
public interface IJavaClass
{
    /// <summary>Calls a static method; a method the class does not have is an error.</summary>
    object? CallStatic(string method, object?[] args);

    /// <summary>Reads a static field; a field the class does not have is an error.</summary>
    object? GetStatic(string field) => throw new MissingFieldException(GetType().Name, field);
}
