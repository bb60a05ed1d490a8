namespace Quarrio.Client.Assets.Web;

/// <summary>The progress of a level load from a web bundle.</summary>
public class DL_AsyncOperation
{
    public bool isDone { get; protected set; }

    public float progress { get; protected set; }
}
