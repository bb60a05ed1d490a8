using Quarrio.Engine;

namespace Quarrio.Client.Host;

/// <summary>The registration of a host component kept once: a second one on another object takes its object away.</summary>
internal static class SingleInstance
{
    /// <summary>
    /// Registers the candidate when nothing alive is registered. A candidate on another object than the registered
    /// one has its object destroyed, at once outside play, otherwise at the end of the frame, and gives false.
    /// </summary>
    public static bool Register<T>(ref T? registered, T candidate)
        where T : Component
    {
        if (registered.IsAlive() && registered.SceneObject != candidate.SceneObject)
        {
            if (Application.IsPlaying)
                SceneObject.Destroy(candidate.SceneObject);
            else
                SceneObject.DestroyImmediate(candidate.SceneObject);
            return false;
        }
        if (!registered.IsAlive())
            registered = candidate;
        return true;
    }
}
