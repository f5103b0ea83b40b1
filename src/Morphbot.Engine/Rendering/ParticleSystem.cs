using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.Rendering;

public enum SimulationSpace { World, Local }
public enum ParticleShape { Billboard, Cube }

/// <summary>One live particle; positions are in world space or the system's local space, as the system simulates.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Spin;

    public readonly float Life01 => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Sparks, smoke, splashes: particles emitted from the object's position in a cone about its up
/// axis, moved in the engine (scaled time) and drawn by the backend as camera-facing quads or
/// small cubes. All systems together stay within the quality level's particle budget.
/// </summary>
public sealed class ParticleSystem : Behaviour, IRenderListItem
{
    Particle[] _particles = new Particle[32];
    float _emitCarry;
    float _playTime;

    public bool PlayOnAwake { get; set; } = true;
    public bool Looping { get; set; } = true;
    /// <summary>Seconds of emission for a system that does not loop.</summary>
    public float Duration { get; set; } = 5f;
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Particles emitted at once each time the system starts playing.</summary>
    public int BurstOnPlay { get; set; }
    public float Lifetime { get; set; } = 1.5f;
    /// <summary>Each particle's lifetime varies by up to this share either way.</summary>
    public float LifetimeVariation { get; set; } = 0.2f;
    public float StartSpeed { get; set; } = 3f;
    public float SpeedVariation { get; set; } = 0.3f;
    public float StartSize { get; set; } = 0.3f;
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Multiple of the world's gravity (0 floats, 1 falls).</summary>
    public float GravityFactor { get; set; }
    /// <summary>Velocity lost per second, as a share (0 keeps it).</summary>
    public float Drag { get; set; }
    /// <summary>Half-angle in degrees of the emission cone about the object's up axis (180 sprays everywhere).</summary>
    public float SpreadAngle { get; set; } = 25f;
    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float EmitRadius { get; set; }
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;
    public ParticleShape Shape { get; set; } = ParticleShape.Billboard;
    public int MaxParticles { get; set; } = 200;
    /// <summary>Additive particles glow (sparks, fire); otherwise they blend (smoke, dust).</summary>
    public bool Additive { get; set; }

    public bool IsPlaying { get; private set; }
    public int ParticleCount { get; private set; }
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    int IRenderListItem.ListSlot { get; set; } = -1;

    static readonly Vector3 Gravity = new(0, -9.81f, 0);

    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _playTime = 0;
        _emitCarry = 0;
        if (BurstOnPlay > 0) Emit(BurstOnPlay);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    public void Clear()
    {
        RenderWorld.Of(this)?.ParticlesChanged(-ParticleCount);
        ParticleCount = 0;
    }

    /// <summary>Emits a burst now (whether or not the system is playing); returns how many fitted under the caps.</summary>
    public int Emit(int count)
    {
        if (count <= 0) return 0;
        var rw = RenderWorld.Of(this);
        int room = Math.Max(0, MaxParticles - ParticleCount);
        if (rw != null) room = Math.Min(room, rw.ParticleBudgetLeft);
        int n = Math.Min(count, room);
        if (n <= 0) return 0;
        if (_particles.Length < ParticleCount + n) Array.Resize(ref _particles, Math.Max(ParticleCount + n, _particles.Length * 2));
        var t = Transform;
        var up = SimulationSpace == SimulationSpace.World ? t.Up : Vector3.UnitY;
        var origin = SimulationSpace == SimulationSpace.World ? t.Position : Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref _particles[ParticleCount++];
            var dir = RandomDirectionInCone(up, SpreadAngle);
            p.Position = origin + (EmitRadius > 0 ? Rng.InsideUnitSphere * EmitRadius : Vector3.Zero);
            p.Velocity = dir * MathF.Max(0, StartSpeed * (1 + Rng.Range(-SpeedVariation, SpeedVariation)));
            p.Age = 0;
            p.Lifetime = MathF.Max(0.01f, Lifetime * (1 + Rng.Range(-LifetimeVariation, LifetimeVariation)));
            p.Size = StartSize;
            p.Spin = Rng.Range(0f, 360f);
        }
        rw?.ParticlesChanged(n);
        return n;
    }

    static Vector3 RandomDirectionInCone(Vector3 axis, float halfAngleDegrees)
    {
        float half = Math.Clamp(halfAngleDegrees, 0f, 180f) * MathX.Deg2Rad;
        // Uniform over the cap of the sphere around the axis.
        float cosMin = MathF.Cos(half);
        float z = cosMin + (1 - cosMin) * Rng.Value;
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        float phi = Rng.Value * MathF.PI * 2f;
        var local = new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
        return Vector3.Transform(local, MathX.FromToRotation(Vector3.UnitY, axis));
    }

    /// <summary>Colour of a particle at a point of its life.</summary>
    public Color ColorAt(float life01) => Color.Lerp(StartColor, EndColor, life01);
    public float SizeAt(in Particle p) => p.Size * (1f + (EndSizeFactor - 1f) * p.Life01);

    /// <summary>Where a particle is in the world, whatever space the system simulates in.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == SimulationSpace.World ? p.Position : Vector3.Transform(p.Position, Transform.LocalToWorld);

    protected internal override void OnUpdate() => Simulate(Time.DeltaTime);

    /// <summary>Advances the particles and the emission by a time step (called each frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        int before = ParticleCount;
        var gravity = Gravity * GravityFactor;
        if (SimulationSpace == SimulationSpace.Local) gravity = Transform.InverseTransformDirection(gravity);
        float keep = Drag > 0 ? MathF.Max(0, 1 - Drag * dt) : 1f;
        int w = 0;
        for (int i = 0; i < ParticleCount; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }
        ParticleCount = w;
        if (w != before) RenderWorld.Of(this)?.ParticlesChanged(w - before);

        if (!IsPlaying) return;
        _playTime += dt;
        if (!Looping && _playTime >= Duration)
        {
            IsPlaying = false;
            return;
        }
        _emitCarry += MathF.Max(0, EmissionRate) * dt;
        int due = (int)_emitCarry;
        if (due > 0)
        {
            _emitCarry -= due;
            Emit(due);
        }
    }

    protected internal override void OnEnable()
    {
        RenderWorld.Of(this)?.AddParticles(this);
        if (PlayOnAwake) Play();
    }
    protected internal override void OnDisable()
    {
        IsPlaying = false;
        Clear();
        RenderWorld.Of(this)?.RemoveParticles(this);
    }
}
