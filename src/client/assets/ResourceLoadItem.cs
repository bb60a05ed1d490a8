using Quarrio.Engine;
using Quarrio.Engine.Content;

namespace Quarrio.Client.Assets;

/// <summary>One counted built-in resource: one object, or the array of a folder load.</summary>
public sealed class ResourceLoadItem
{
    public string Path = "";
    public object? Obj;
    public ResourceTag Tag;
    public ResourcePriority Priority;
    public int ReferenceCount;
    public List<EngineObject> multiObj = [];

    public void AddRefrenceCount() => ReferenceCount++;

    /// <summary>Gives the resource back: all of it when <paramref name="ignoreRef"/>, else only once nothing counts it.</summary>
    public void Unlod(bool ignoreRef)
    {
        if (ignoreRef)
        {
            if (Obj is EngineObject single)
            {
                Resources.UnloadAsset(single);
                ReferenceCount = 0;
            }
            else if (Obj is Array array)
            {
                foreach (var element in array)
                {
                    if (element is EngineObject engineObject)
                        Resources.UnloadAsset(engineObject);
                }
            }
        }
        else if (ReferenceCount <= 0 && Obj is EngineObject single)
        {
            Resources.UnloadAsset(single);
        }
        Obj = null;
    }
}
