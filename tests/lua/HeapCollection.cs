namespace Quarrio.Lua.Tests;

/// <summary>
/// Tests that weigh the whole process's managed heap run alone, after the others: a test beside them that
/// allocates or caches would otherwise move the figure.
/// </summary>
[CollectionDefinition("heap", DisableParallelization = true)]
public sealed class HeapCollection;
