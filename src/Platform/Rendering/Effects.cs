using System.Numerics;
using OutpostStrike.Platform.Core;

namespace OutpostStrike.Platform.Rendering;

/// <summary>One live particle. Position is in world space, or in the emitter's space when it simulates locally.</summary>
public struct Particle
{
    /// <summary>Where it is now.</summary>
    public Vector3 Position;
    /// <summary>Metres per second, in the same space as its position.</summary>
    public Vector3 Velocity;
    /// <summary>Scaled seconds since its birth.</summary>
    public float Age;
    /// <summary>Scaled seconds it lives; it is removed when its age reaches this.</summary>
    public float Lifetime;
    /// <summary>Random 0..1 drawn at birth; varies size and spin per particle.</summary>
    public float Seed;
    /// <summary>How far through its life it is, 0 at birth to 1 at death; drives size and colour over life.</summary>
    public float Life01 => Lifetime <= 0f ? 1f : Age / Lifetime;
}

/// <summary>
/// Puffs of smoke, sparks, dust and blood. Particles are simulated in the engine's frame with scaled time, so
/// a headless run produces the same particles as a windowed one; the renderer only draws them.
/// Emission is by bursts (<see cref="Emit"/>, <see cref="BurstOnEnable"/>) or by a steady <see cref="Rate"/>.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    /// <summary>Particles alive at most at once; further births are dropped.</summary>
    public int MaxParticles = 64;
    /// <summary>Births per second while playing; 0 for bursts only.</summary>
    public float Rate;
    /// <summary>Particles born at once each time the object is enabled.</summary>
    public int BurstOnEnable;
    /// <summary>Range each particle's lifetime is drawn from, in seconds.</summary>
    public float LifetimeMin = 0.6f, LifetimeMax = 1.0f;
    /// <summary>Range each particle's launch speed is drawn from, in metres per second.</summary>
    public float SpeedMin = 1f, SpeedMax = 2f;
    /// <summary>Launch direction in the emitter's space (its forward by default).</summary>
    public Vector3 Direction = -Vector3.UnitZ;
    /// <summary>Half angle in degrees of the cone launch directions fall in; 180 throws in every direction.</summary>
    public float SpreadAngle = 25f;
    /// <summary>Radius of the sphere births are scattered in.</summary>
    public float SpawnRadius;
    /// <summary>World acceleration, e.g. (0, -9.81, 0) for sparks or a small upward drift for smoke.</summary>
    public Vector3 Gravity;
    /// <summary>Fraction of speed lost per second (air drag).</summary>
    public float Drag;
    /// <summary>Size in metres at birth and at death, blended over its life (varied a little per particle).</summary>
    public float StartSize = 0.2f, EndSize = 0.4f;
    /// <summary>Colour at birth and at death, blended over its life; fading the alpha fades the particle out.</summary>
    public Color StartColor = Color.White, EndColor = new(1, 1, 1, 0);
    /// <summary>True: particles stay where they were born when the emitter moves. False: they ride along.</summary>
    public bool WorldSpace = true;
    /// <summary>Added light instead of alpha blending: sparks and fire.</summary>
    public bool Additive;
    /// <summary>Lit by the sun and ambient (dust, smoke) or drawn at full colour (sparks).</summary>
    public bool Lit;
    /// <summary>Whether the steady <see cref="Rate"/> bears new particles; bursts ignore it.</summary>
    public bool Playing = true;

    Particle[] particles = Array.Empty<Particle>();
    int count;
    float rateCarry;
    uint rng = 0x9E3779B9u;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => count;
    /// <summary>The live particles, for the renderer and tests.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    /// <summary>The emission rate, as effect code calls it when switching a stream on and off.</summary>
    public float EmissionRate { get => Rate; set => Rate = MathF.Max(0f, value); }

    /// <summary>Seeds the emitter's own random stream from the game's, so effects never shift the game's draws.</summary>
    protected internal override void OnCreated()
    {
        // Each emitter draws from its own stream, seeded once from the game's random, so effects never shift
        // the game's own draws and a seeded run repeats its particles too.
        rng = (uint)Random.Range(1, int.MaxValue) | 1u;
        EnsureCapacity();
    }

    /// <summary>Joins the scene's draw lists and fires the burst, if one is set.</summary>
    protected internal override void OnEnabled()
    {
        RenderWorld.Of(this)?.Emitters.Add(this);
        if (BurstOnEnable > 0) Emit(BurstOnEnable);
    }

    /// <summary>Leaves the draw lists and drops every particle.</summary>
    protected internal override void OnDisabled()
    {
        RenderWorld.Of(this)?.Emitters.Remove(this);
        Clear();
    }

    /// <summary>A copy starts with no particles of the template's.</summary>
    protected internal override void OnCloned(Behaviour original)
    {
        particles = Array.Empty<Particle>();
        count = 0;
        rateCarry = 0f;
    }

    /// <summary>Resumes births at the steady rate.</summary>
    public void Play() => Playing = true;
    /// <summary>Stops new births; living particles finish their lives.</summary>
    public void Stop() => Playing = false;
    /// <summary>Drops every live particle at once.</summary>
    public void Clear() { count = 0; rateCarry = 0f; }

    void EnsureCapacity()
    {
        int cap = Math.Max(0, MaxParticles);
        if (particles.Length != cap)
        {
            var grown = new Particle[cap];
            count = Math.Min(count, cap);
            Array.Copy(particles, grown, count);
            particles = grown;
        }
    }

    /// <summary>Bears n particles now, at the emitter's current place.</summary>
    public void Emit(int n)
    {
        if (n <= 0 || Owner == null) return;
        EnsureCapacity();
        var world = Owner.WorldMatrix;
        var rot = Owner.Rotation;
        var dir = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : -Vector3.UnitZ;
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            ref var p = ref particles[count++];
            var local = SpawnRadius > 0f ? RandomInSphere() * SpawnRadius : Vector3.Zero;
            var v = RandomInCone(dir, SpreadAngle) * Lerp(SpeedMin, SpeedMax, Next01());
            if (WorldSpace)
            {
                p.Position = Vector3.Transform(local, world);
                p.Velocity = Vector3.Transform(v, rot);
            }
            else
            {
                p.Position = local;
                p.Velocity = v;
            }
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, Lerp(LifetimeMin, LifetimeMax, Next01()));
            p.Seed = Next01();
        }
    }

    /// <summary>Simulates the frame in scaled time, so effects freeze while the game is paused.</summary>
    protected internal override void OnFrame() => Simulate(Time.DeltaTime);

    /// <summary>Advances every particle by dt scaled seconds and bears the rate's share of new ones.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        // Gravity is a world acceleration; local particles get it turned into the emitter's space.
        var g = WorldSpace || Owner == null ? Gravity : Vector3.Transform(Gravity, Quaternion.Inverse(Owner.Rotation));
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var p = particles[r];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + g * dt) * keep;
            p.Position += p.Velocity * dt;
            particles[w++] = p;
        }
        count = w;

        if (Playing && Rate > 0f)
        {
            rateCarry += Rate * dt;
            int births = (int)rateCarry;
            rateCarry -= births;
            if (births > 0) Emit(births);
        }
    }

    /// <summary>The particle's size now, in metres.</summary>
    public float SizeAt(in Particle p) => Lerp(StartSize, EndSize, p.Life01) * (0.8f + 0.4f * p.Seed);
    /// <summary>The particle's colour now.</summary>
    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life01);
    /// <summary>The particle's position in world space, whichever space it is simulated in.</summary>
    public Vector3 WorldPositionOf(in Particle p) => WorldSpace ? p.Position : Vector3.Transform(p.Position, Owner.WorldMatrix);

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    float Next01()
    {
        // xorshift32: cheap, allocation-free, good enough for visual scatter.
        uint x = rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    Vector3 RandomInSphere()
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(Next01() * 2 - 1, Next01() * 2 - 1, Next01() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    Vector3 RandomInCone(Vector3 axis, float halfAngleDeg)
    {
        float half = Math.Clamp(halfAngleDeg, 0f, 180f) * MathUtil.Deg2Rad;
        // Uniform over the spherical cap around +Z, then turned onto the axis.
        float cosMax = MathF.Cos(half);
        float z = 1f - Next01() * (1f - cosMax);
        float phi = Next01() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var v = new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
        return Vector3.Transform(v, FromZTo(axis));
    }

    static Quaternion FromZTo(Vector3 to)
    {
        var from = Vector3.UnitZ;
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}

/// <summary>
/// A flat ribbon through a list of points, always turned towards the camera: tracers, trails, laser lines.
/// With a lifetime the line fades out over it and then stops drawing.
/// </summary>
public sealed class LineStrip : Behaviour
{
    readonly List<Vector3> points = new();
    /// <summary>Width in metres at the first point.</summary>
    public float Width = 0.03f;
    /// <summary>Width at the last point; negative keeps <see cref="Width"/> all along.</summary>
    public float EndWidth = -1f;
    /// <summary>Colour at the first point.</summary>
    public Color StartColor = new(1f, 0.85f, 0.5f);
    /// <summary>Colour at the last point, blended along the strip.</summary>
    public Color EndColor = new(1f, 0.6f, 0.2f, 0.6f);
    /// <summary>Points are world positions; false makes them relative to the object.</summary>
    public bool WorldSpace = true;
    /// <summary>Seconds over which the line fades out; 0 keeps it at full strength.</summary>
    public float Lifetime;
    /// <summary>Drawn as added light (tracers) rather than alpha blended.</summary>
    public bool Additive = true;
    /// <summary>Scaled seconds since it was enabled or restarted.</summary>
    public float Age { get; private set; }

    /// <summary>Number of points.</summary>
    public int PositionCount => points.Count;

    /// <summary>Sets the number of points; new ones repeat the last point until set.</summary>
    public void SetPositionCount(int n)
    {
        n = Math.Max(0, n);
        while (points.Count > n) points.RemoveAt(points.Count - 1);
        while (points.Count < n) points.Add(points.Count > 0 ? points[^1] : Vector3.Zero);
    }

    /// <summary>Sets point i, growing the strip when i is just past its end.</summary>
    public void SetPosition(int i, Vector3 p)
    {
        if (i < 0) return;
        if (i >= points.Count) SetPositionCount(i + 1);
        points[i] = p;
    }

    /// <summary>Point i as stored; zero outside the strip.</summary>
    public Vector3 GetPosition(int i) => (uint)i < (uint)points.Count ? points[i] : Vector3.Zero;
    /// <summary>Point i in world space.</summary>
    public Vector3 WorldPoint(int i) => WorldSpace ? points[i] : Vector3.Transform(points[i], Owner.WorldMatrix);

    /// <summary>Strength 1 when fresh, falling to 0 at the end of its lifetime.</summary>
    public float Fade => Lifetime <= 0f ? 1f : Math.Clamp(1f - Age / Lifetime, 0f, 1f);
    /// <summary>Has at least two points and has not faded out.</summary>
    public bool IsVisible => points.Count >= 2 && Fade > 0f;
    /// <summary>Width at t along the strip, 0 at the first point to 1 at the last.</summary>
    public float WidthAt(float t) => EndWidth < 0f ? Width : Width + (EndWidth - Width) * t;

    /// <summary>Starts the fade again.</summary>
    public void Restart() => Age = 0f;

    /// <summary>Starts the fade over and joins the draw lists.</summary>
    protected internal override void OnEnabled() { Age = 0f; RenderWorld.Of(this)?.Lines.Add(this); }
    /// <summary>Leaves the draw lists.</summary>
    protected internal override void OnDisabled() => RenderWorld.Of(this)?.Lines.Remove(this);
    /// <summary>Ages the line in scaled time while it has a lifetime.</summary>
    protected internal override void OnFrame() { if (Lifetime > 0f) Age += Time.DeltaTime; }
}

/// <summary>A point light: colour, intensity and range. The renderer lights the scene with the nearest few.</summary>
public sealed class PointLight : Behaviour
{
    /// <summary>Colour of the light.</summary>
    public Color Color = new(1f, 0.8f, 0.55f);
    /// <summary>Brightness at the light's centre.</summary>
    public float Intensity = 1f;
    /// <summary>Distance at which the light has faded to nothing.</summary>
    public float Range = 8f;

    /// <summary>Starts lighting: joins the scene's light list.</summary>
    protected internal override void OnEnabled() => RenderWorld.Of(this)?.Lights.Add(this);
    /// <summary>Stops lighting.</summary>
    protected internal override void OnDisabled() => RenderWorld.Of(this)?.Lights.Remove(this);
}

/// <summary>
/// A short bright glow at the object (a muzzle flash): drawn while its object is active, fading over
/// <see cref="Duration"/> if one is set, and lighting its surroundings briefly.
/// </summary>
public sealed class Flash : Behaviour
{
    /// <summary>Colour of the glow and of its light.</summary>
    public Color Color = new(1f, 0.78f, 0.4f);
    /// <summary>Diameter of the glow in metres.</summary>
    public float Size = 0.35f;
    /// <summary>Seconds until it has faded out; 0 shines for as long as the object is active.</summary>
    public float Duration;
    /// <summary>Range of the light it throws while shining; 0 for none.</summary>
    public float LightRange = 6f;
    /// <summary>Scaled seconds since it was shown or restarted.</summary>
    public float Age { get; private set; }

    /// <summary>Brightness now, 1 when fresh to 0 at the end of <see cref="Duration"/>.</summary>
    public float Strength => Duration <= 0f ? 1f : Math.Clamp(1f - Age / Duration, 0f, 1f);

    /// <summary>Shines at full strength and joins the draw lists.</summary>
    protected internal override void OnEnabled() { Age = 0f; RenderWorld.Of(this)?.Flashes.Add(this); }
    /// <summary>Stops shining.</summary>
    protected internal override void OnDisabled() => RenderWorld.Of(this)?.Flashes.Remove(this);
    /// <summary>Fades in scaled time while it has a duration.</summary>
    protected internal override void OnFrame() { if (Duration > 0f) Age += Time.DeltaTime; }
    /// <summary>Shines at full strength again (the next shot of a gun whose flash stays active).</summary>
    public void Restart() => Age = 0f;
}

/// <summary>
/// A small flat mark (bullet hole, scorch) lying on a surface: a quad in the object's local X-Z plane, facing
/// its local up. Made a child of what it marks, so it moves with it.
/// </summary>
public sealed class Decal : Behaviour
{
    /// <summary>Colour of the mark, alpha included.</summary>
    public Color Color = new(0.08f, 0.07f, 0.06f, 0.85f);
    /// <summary>Width of the square mark in metres.</summary>
    public float Size = 0.12f;

    /// <summary>Starts drawing the mark.</summary>
    protected internal override void OnEnabled() => RenderWorld.Of(this)?.Decals.Add(this);
    /// <summary>Stops drawing the mark.</summary>
    protected internal override void OnDisabled() => RenderWorld.Of(this)?.Decals.Remove(this);
}
