using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.Core;

// Physics, navigation and dropdown settings in one call, for the scripts.
public static partial class Utils
{
    [Script]
    public static void SetRigidbody(RigidBody rigidbody, float mass, bool useGravity, bool isKinematic)
    {
        ArgumentNullException.ThrowIfNull(rigidbody);
        rigidbody.Mass = mass;
        rigidbody.UseGravity = useGravity;
        rigidbody.IsKinematic = isKinematic;
    }

    [Script]
    public static void SetBoxCollider(BoxCollider boxCollider, bool isTrigger, Vector3 center, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(boxCollider);
        boxCollider.IsTrigger = isTrigger;
        boxCollider.Center = center;
        boxCollider.Size = size;
    }

    /// <summary>Sizes an agent and the capsule obstacle that stands in for it, which is half as wide and stands on the ground.</summary>
    [Script]
    public static void SetNavMesh(NavigationAgent navMeshAgent, NavigationObstacle navMeshObstacle, float speed, float acceleration, float height, float radius)
    {
        ArgumentNullException.ThrowIfNull(navMeshAgent);
        ArgumentNullException.ThrowIfNull(navMeshObstacle);
        navMeshAgent.AvoidanceQuality = ObstacleAvoidance.Low;
        navMeshAgent.Speed = speed;
        navMeshAgent.Acceleration = acceleration;
        navMeshAgent.Height = height;
        navMeshAgent.Radius = radius;
        navMeshObstacle.Shape = ObstacleShape.Capsule;
        navMeshObstacle.Center = new Vector3(0, height * 0.5f, 0);
        navMeshObstacle.Height = height;
        navMeshObstacle.Radius = radius * 0.5f;
    }

    /// <summary>Switches the agent and the obstacle on or off, the obstacle without carving.</summary>
    [Script]
    public static void SetNavigation(NavigationAgent? agent, bool a_b, NavigationObstacle? ob, bool o_b)
    {
        if (agent.IsAlive())
            agent!.Enabled = a_b;
        if (ob.IsAlive())
        {
            ob!.Enabled = o_b;
            ob.Carving = false;
        }
    }

    /// <summary>Switches the agent and the obstacle on or off; an obstacle switched on carves at once, even while it moves.</summary>
    [Script]
    public static void SetNavigation(NavigationAgent? agent, bool a_b, NavigationObstacle? ob, bool o_b, float move, float time)
    {
        if (agent.IsAlive())
            agent!.Enabled = a_b;
        if (ob.IsAlive())
        {
            ob!.Enabled = o_b;
            ob.CarvingMoveThreshold = move;
            ob.CarvingTimeToStationary = time;
            ob.CarveOnlyStationary = false;
            ob.Carving = o_b;
        }
    }

    [Script]
    public static void Dropdown_AddOptions(Dropdown dropdown, string[]? arr)
    {
        if (arr is null || arr.Length == 0)
            return;
        ArgumentNullException.ThrowIfNull(dropdown);
        dropdown.AddOptions(arr);
    }
}
