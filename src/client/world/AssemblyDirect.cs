namespace Quarrio.Client.World;

/// <summary>The room-camera facings from which an assembly shows. Fields, so that scenes can store them.</summary>
public record struct AssemblyDirect(bool isBack, bool isFront, bool isLeft, bool isRight)
{
    public bool isBack = isBack;
    public bool isFront = isFront;
    public bool isLeft = isLeft;
    public bool isRight = isRight;
}
