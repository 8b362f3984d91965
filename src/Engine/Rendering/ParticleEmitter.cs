using System.Numerics;

namespace Redline.Engine;

/// <summary>One live particle (world space).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float SizeScale;
}

/// <summary>Smoke, dust and sparks: particles born at the object at <see cref="Rate"/> per second while
/// <see cref="Emitting"/> (or in bursts), flying along a cone round the object's <see cref="Direction"/>,
/// pulled by gravity, fading from start to end colour and size. The pool is fixed, so emission allocates
/// nothing; the quality level's particle budget scales the emission.</summary>
public class ParticleEmitter : Component
{
    Particle[] pool;
    int alive;
    float accumulator;
    uint rng;
    static uint seedCounter = 0x9E3779B9;

    public ParticleEmitter() : this(128) { }

    public ParticleEmitter(int capacity)
    {
        pool = new Particle[Math.Max(1, capacity)];
        rng = seedCounter += 0x6D2B79F5;
        if (rng == 0) rng = 1;
    }

    public bool Emitting { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 20f;
    public float Lifetime { get; set; } = 1.5f;
    public float Speed { get; set; } = 1f;

    /// <summary>0..1: how much speed, lifetime and size vary between particles.</summary>
    public float Randomness { get; set; } = 0.3f;

    /// <summary>Local direction of the emission cone.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half angle of the cone in degrees.</summary>
    public float Spread { get; set; } = 25f;

    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 1.2f;
    public Color StartColor { get; set; } = new(0.8f, 0.8f, 0.8f, 0.6f);
    public Color EndColor { get; set; } = new(0.8f, 0.8f, 0.8f, 0f);

    /// <summary>Multiplier of the world's gravity (9.81 m/s² down); negative rises, like warm smoke.</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; } = 0.5f;

    /// <summary>Drawn with additive light (sparks, fire) rather than blended (smoke).</summary>
    public bool Additive { get; set; }

    public int Capacity
    {
        get => pool.Length;
        set { pool = new Particle[Math.Max(1, value)]; alive = 0; }
    }

    public int AliveCount => alive;
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, alive);

    public Color ColorAt(float life) => Color.Lerp(StartColor, EndColor, life);
    public float SizeAt(float life) => StartSize + (EndSize - StartSize) * Math.Clamp(life, 0, 1);

    public override void OnEnable() => RenderWorld.Emitters.Add(this);
    public override void OnDisable() => RenderWorld.Emitters.Remove(this);

    public override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Emits a number of particles at once (scaled by the quality budget, at least one).</summary>
    public void Emit(int n)
    {
        int scaled = Math.Max(1, (int)MathF.Round(n * QualitySettings.ParticleScale));
        for (int i = 0; i < scaled; i++) Spawn();
    }

    /// <summary>Emits exactly n particles, ignoring the quality budget (tests and effects that must count).</summary>
    public void EmitExact(int n) { for (int i = 0; i < n; i++) Spawn(); }

    public void Burst(int n) => Emit(n);

    public void Clear() { alive = 0; accumulator = 0; }

    /// <summary>Moves every live particle (the world origin moved).</summary>
    public void ShiftParticles(Vector3 delta)
    {
        for (int i = 0; i < alive; i++) pool[i].Position += delta;
    }

    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        float g = -9.81f * Gravity * dt;
        float keep = MathF.Max(0, 1 - Drag * dt);
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { pool[i] = pool[--alive]; i--; continue; }
            p.Velocity.Y += g;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
        }
        if (!Emitting || Rate <= 0) { accumulator = 0; return; }
        accumulator += Rate * QualitySettings.ParticleScale * dt;
        while (accumulator >= 1) { accumulator -= 1; Spawn(); }
    }

    void Spawn()
    {
        if (alive >= pool.Length) return;
        var t = Transform;
        var dir = Vector3.Transform(Direction.LengthSquared() > 0 ? Vector3.Normalize(Direction) : Vector3.UnitY, t.Rotation);
        // a random direction inside the cone
        ProceduralMesh.Perpendiculars(dir, out var e1, out var e2);
        float cosMax = MathF.Cos(Spread * MathEx.Deg2Rad);
        float cz = 1 - Next() * (1 - cosMax), sz = MathF.Sqrt(MathF.Max(0, 1 - cz * cz)), a = Next() * MathF.Tau;
        var d = dir * cz + (e1 * MathF.Cos(a) + e2 * MathF.Sin(a)) * sz;
        float r = Randomness;
        pool[alive++] = new Particle
        {
            Position = t.Position,
            Velocity = d * (Speed * (1 + r * (Next() * 2 - 1))),
            Age = 0,
            Lifetime = MathF.Max(0.01f, Lifetime * (1 + r * (Next() * 2 - 1) * 0.5f)),
            SizeScale = 1 + r * (Next() * 2 - 1) * 0.5f,
        };
    }

    float Next()
    {
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }
}
