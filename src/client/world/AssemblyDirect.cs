namespace Quarrio.Client.World;

/// <summary>The room-camera facings from which an assembly shows.</summary>
public record struct AssemblyDirect(bool isBack, bool isFront, bool isLeft, bool isRight);
