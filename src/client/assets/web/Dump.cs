using Quarrio.Engine;

namespace Quarrio.Client.Assets.Web;

/// <summary>An empty component that only hosts routines.</summary>
public sealed class Dump : Component;
