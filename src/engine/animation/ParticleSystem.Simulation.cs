/*
 * Advances particle systems once per frame and rebuilds the mesh that shows them. ParticleSystems
 * holds the enabled systems and calls Simulate on each, which emits, ages and moves particles,
 * then updates the mesh and, once emission is over and none are left, runs the stop action. The
 * particles in use are the first count entries of the array.
 */
using System.Numerics;

namespace Quarrio.Engine;

public sealed partial class ParticleSystem
{
    internal void Simulate(float dt)
    {
        if (!playing)
            return;
        if (emitting)
        {
            time += dt;
            emitCredit += rateOverTime * dt;
            // The fraction carries over: rate 10 at 0.016 seconds adds 0.16 a step, so the seventh
            // step spawns one and keeps 0.12. Credit is spent even when Spawn refuses at the
            // maximum, so no backlog builds up.
            while (emitCredit >= 1)
            {
                emitCredit -= 1;
                Spawn();
            }
            if (time >= duration)
            {
                // Keeps the excess, so 5.02 of 5 seconds continues at 0.02; a zero duration resets
                // to 0.
                if (looping)
                    time -= duration > 0 ? duration : time;
                else
                    emitting = false;
            }
        }
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last particle fills the gap and the index steps back so that it is updated
                // too; order is not kept.
                particles[i--] = particles[--count];
                continue;
            }
            p.Position += p.Velocity * dt;
        }
        UpdateMesh();
        if (!emitting && count == 0)
            Stopped();
    }

    void Stopped()
    {
        // Cleared before the stop action, so a listener that calls Play starts a new run that
        // lasts.
        playing = false;
        emitCredit = 0;
        switch (stopAction)
        {
            case ParticleStopAction.Disable:
                SceneObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                Destroy(SceneObject);
                break;
            case ParticleStopAction.Callback:
                foreach (var component in SceneObject.Components.ToArray())
                {
                    if (component is not IParticleSystemStopped listener || !component.Enabled)
                        continue;
                    try
                    {
                        listener.OnParticleSystemStopped();
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, component);
                    }
                }
                break;
        }
    }

    void UpdateMesh()
    {
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        if (!mesh.IsAlive())
        {
            mesh = new Mesh { Name = Name + " particles" };
            filter.SharedMesh = mesh;
        }
        var vertices = new Vector3[count * 4];
        var colors = new Color[count * 4];
        var uv = new Vector2[count * 4];
        var triangles = new int[count * 6];
        var half = startSize / 2;
        for (var i = 0; i < count; i++)
        {
            var p = particles[i];
            // Spawn keeps Lifetime above zero and expired particles are already gone, so the
            // factor stays above 0; a quarter of the lifetime leaves 75% of the alpha.
            var fade = startColor with { A = startColor.A * (1 - p.Age / p.Lifetime) };
            var v = i * 4;
            vertices[v] = p.Position + new Vector3(-half, -half, 0);
            vertices[v + 1] = p.Position + new Vector3(-half, half, 0);
            vertices[v + 2] = p.Position + new Vector3(half, half, 0);
            vertices[v + 3] = p.Position + new Vector3(half, -half, 0);
            uv[v] = Vector2.Zero;
            uv[v + 1] = Vector2.UnitY;
            uv[v + 2] = Vector2.One;
            uv[v + 3] = Vector2.UnitX;
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = fade;
            var t = i * 6;
            // Two triangles share the diagonal; particle 1 uses 4, 5, 6 and 4, 6, 7.
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v;
            triangles[t + 4] = v + 2;
            triangles[t + 5] = v + 3;
        }
        mesh.Clear();
        mesh.Vertices = vertices;
        mesh.UV = uv;
        mesh.Colors = colors;
        mesh.Triangles = triangles;
        mesh.RecalculateBounds();
    }
}

/// <summary>Steps every enabled particle system in the animation step of the frame.</summary>
internal static class ParticleSystems
{
    static readonly List<ParticleSystem> Active = [];
    static bool added;

    public static void Add(ParticleSystem system)
    {
        if (!added)
        {
            added = true;
            Runtime.AddSystem(FrameStage.Animation, Step);
        }
        Active.Add(system);
    }

    public static void Remove(ParticleSystem system) => Active.Remove(system);

    static void Step()
    {
        var dt = Time.DeltaTime;
        // Iterates a copy because a stop action can disable a system, which removes it from
        // Active.
        foreach (var system in Active.ToArray())
        {
            if (system.IsActiveAndEnabled)
                system.Simulate(dt);
        }
    }
}
