namespace Quarrio.Client.Tests.Presentation;

/// <summary>Tests that draw into the one off-screen window run one at a time.</summary>
[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection;
