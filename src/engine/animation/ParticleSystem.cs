using System.Numerics;

namespace Quarrio.Engine;

/// <summary>What a particle system does once it has stopped and its last particle has died.</summary>
public enum ParticleStopAction
{
    None,
    Disable,
    Destroy,

    /// <summary>Tells the components of its object that implement <see cref="IParticleSystemStopped"/>.</summary>
    Callback,
}

/// <summary>Told when the particle system of the object has stopped and its last particle has died.</summary>
public interface IParticleSystemStopped
{
    void OnParticleSystemStopped();
}

/// <summary>
/// Emits square particles from its object's origin in random directions, at a steady rate, for its duration or
/// in a loop; each flies straight on and fades over its lifetime. Drawn by a mesh renderer on the same object.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    [Stored] float duration = 5;
    [Stored] bool looping = true;
    [Stored] bool playOnAwake = true;
    [Stored] float startLifetime = 1;
    [Stored] float startSpeed = 1;
    [Stored] float startSize = 0.1f;
    [Stored] Color startColor = Color.White;
    [Stored] float rateOverTime = 10;
    [Stored] int maxParticles = 200;
    [Stored] ParticleStopAction stopAction;

    Particle[] particles = [];
    int count;
    float time;
    float emitCredit;
    bool playing;
    bool emitting;
    Mesh? mesh;
    readonly Random random = new();

    struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
    }

    public float Duration { get => duration; set => duration = MathF.Max(0, value); }

    public bool Looping { get => looping; set => looping = value; }

    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }

    public float StartLifetime { get => startLifetime; set => startLifetime = value; }

    public float StartSpeed { get => startSpeed; set => startSpeed = value; }

    public float StartSize { get => startSize; set => startSize = value; }

    public Color StartColor { get => startColor; set => startColor = value; }

    public float RateOverTime { get => rateOverTime; set => rateOverTime = MathF.Max(0, value); }

    public int MaxParticles { get => maxParticles; set => maxParticles = Math.Max(0, value); }

    public ParticleStopAction StopAction { get => stopAction; set => stopAction = value; }

    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    protected override void OnCreated()
    {
        if (GetComponent<MeshRenderer>() is null)
        {
            var renderer = SceneObject.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = new Material(Shader.Unlit) { RenderQueue = 3000 };
        }
    }

    protected override void OnEnabled()
    {
        ParticleSystems.Add(this);
        if (playOnAwake && !playing)
            Play();
    }

    protected override void OnDisabled() => ParticleSystems.Remove(this);

    protected override void OnDestroyed()
    {
        if (mesh.IsAlive())
            Destroy(mesh);
    }

    public void Play()
    {
        if (!playing)
            time = 0;
        playing = emitting = true;
    }

    /// <summary>Stops emitting; the living particles fly out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear)
            count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles at once, whether playing or not.</summary>
    public void Emit(int particleCount)
    {
        for (var i = 0; i < particleCount; i++)
            Spawn();
    }

    void Spawn()
    {
        if (count >= maxParticles)
            return;
        if (count == particles.Length)
            Array.Resize(ref particles, Math.Max(16, Math.Min(maxParticles, particles.Length * 2)));
        var direction = Vector3.Normalize(new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1) + new Vector3(0, 0.0001f, 0));
        particles[count++] = new Particle { Position = Vector3.Zero, Velocity = direction * startSpeed, Lifetime = MathF.Max(0.0001f, startLifetime) };
    }
}
