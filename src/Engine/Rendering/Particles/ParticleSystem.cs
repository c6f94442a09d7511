using System.Numerics;
using GlimMora.Engine.Mathematics;

namespace GlimMora.Engine.Rendering.Particles;

/// <summary>
/// A simple particle emitter: quads born at a steady rate inside a box around the object, flying
/// off in a spread of directions, pulled by gravity, slowed by drag, swaying sideways and tumbling,
/// shrinking away at the end of their lives. The simulation is plain data advanced in game time in
/// the update phase (so it runs the same headless); after the late updates the particles are
/// written into one dynamic mesh drawn by the <see cref="MeshRenderer"/> on the same object (added
/// when missing), so the renderer needs nothing particular for them.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Acceleration of <see cref="GravityModifier"/> 1, in units per second squared.</summary>
    public const float StandardGravity = 9.81f;

    Particle[] particles = [];
    int count;
    float emitAccumulator;
    float playTime;
    bool emitting;
    Random random = new(1);
    Mesh? mesh;
    Vector3[] vertices = [];
    Color32[] colors = [];
    MeshRenderer? meshRenderer;
    int maxParticles = 500;

    /// <summary>Starts emitting whenever the component is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Emits for ever; otherwise emission stops after <see cref="Duration"/> seconds.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds a non-looping system emits for.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Particles born per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Size of the box, centred on the object and in its own axes, that particles are born in.</summary>
    public Vector3 ShapeScale { get; set; } = Vector3.One;

    /// <summary>Most particles alive at once; births beyond it are skipped.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(1, value);
            if (particles.Length > 0) Resize();
        }
    }

    /// <summary>Lifetime in seconds, chosen between X and Y.</summary>
    public Vector2 StartLifetime { get; set; } = new(3f, 4f);

    /// <summary>Speed at birth in units per second, chosen between X and Y.</summary>
    public Vector2 StartSpeed { get; set; } = new(0.5f, 1f);

    /// <summary>Quad width at birth, chosen between X and Y.</summary>
    public Vector2 StartSize { get; set; } = new(0.1f, 0.15f);

    /// <summary>Tumbling speed in degrees per second, chosen between X and Y.</summary>
    public Vector2 StartSpinSpeed { get; set; } = new(90f, 360f);

    /// <summary>Direction of flight at birth, in the object's own axes.</summary>
    public Vector3 StartDirection { get; set; } = -Vector3.UnitY;

    /// <summary>How far directions stray from <see cref="StartDirection"/>: 0 not at all, 1 about a hemisphere.</summary>
    public float DirectionSpread { get; set; } = 0.3f;

    /// <summary>Multiple of <see cref="StandardGravity"/> pulling particles down the world's y axis.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of the velocity lost per second (exponentially); keeps light flakes at a gentle fall.</summary>
    public float Drag { get; set; }

    /// <summary>Sideways sway along the object's x axis, in units per second at its peak.</summary>
    public float SwayAmplitude { get; set; }

    /// <summary>Sways per second.</summary>
    public float SwayFrequency { get; set; } = 1f;

    /// <summary>Colours a particle is born with, one picked at random.</summary>
    public Color[] StartColors { get; set; } = [Color.White];

    /// <summary>Height of each quad as a multiple of its width.</summary>
    public float QuadAspect { get; set; } = 1f;

    /// <summary>Last share of a particle's life over which it shrinks to nothing (0: it vanishes at once).</summary>
    public float ShrinkAtEnd { get; set; } = 0.2f;

    /// <summary>Local or world simulation; see <see cref="ParticleSimulationSpace"/>.</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>
    /// Darkens quads seen edge-on from the object's forward axis, so tumbling flakes glint as they
    /// turn (the material is usually unlit).
    /// </summary>
    public bool ShadeByFacing { get; set; }

    /// <summary>The material the quads are drawn with (unlit and double-sided by default).</summary>
    public Material Material { get; set; } = new(Color.White, "particles") { Unlit = true, DoubleSided = true };

    /// <summary>Seeds the random choices, so a run looks the same every time.</summary>
    public int Seed
    {
        set => random = new Random(value);
    }

    /// <summary>True while new particles are born.</summary>
    public bool IsEmitting => emitting;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => count;

    /// <summary>The live particles, in the simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>The mesh the particles are drawn with, once the component is awake.</summary>
    public Mesh? Mesh => mesh;

    /// <summary>Starts (or restarts) emitting; particles already alive carry on.</summary>
    public void Play()
    {
        emitting = true;
        playTime = 0f;
        emitAccumulator = 0f;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Births <paramref name="number"/> particles at once (as far as <see cref="MaxParticles"/> allows).</summary>
    public void Emit(int number)
    {
        if (particles.Length == 0) Resize();
        for (int k = 0; k < number && count < particles.Length; k++)
            particles[count++] = NewParticle();
    }

    /// <summary>Advances the particles and the emission by <paramref name="deltaTime"/> seconds.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        if (particles.Length == 0) Resize();
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        var gravity = new Vector3(0f, -StandardGravity * GravityModifier, 0f);
        if (!world) gravity = Transform.InverseTransformDirection(gravity);
        var swayAxis = world ? Transform.Right : Vector3.UnitX;
        float keep = Drag > 0f ? MathF.Exp(-Drag * deltaTime) : 1f;
        float swayOmega = SwayFrequency * MathF.Tau;

        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter, so the last particle fills the gap.
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity * deltaTime) * keep;
            var move = p.Velocity;
            if (SwayAmplitude != 0f) move += swayAxis * (SwayAmplitude * MathF.Sin(p.Age * swayOmega + p.SwayPhase));
            p.Position += move * deltaTime;
            if (p.SpinSpeed != 0f)
                p.Rotation = Quaternion.Normalize(Rotation.AngleAxis(p.SpinSpeed * deltaTime, p.SpinAxis) * p.Rotation);
        }

        if (!emitting) return;
        float emitTime = deltaTime;
        playTime += deltaTime;
        if (!Looping && playTime >= Duration)
        {
            emitTime = MathF.Max(0f, deltaTime - (playTime - Duration));
            emitting = false;
        }
        emitAccumulator += MathF.Max(0f, RateOverTime) * emitTime;
        int births = (int)emitAccumulator;
        emitAccumulator -= births;
        Emit(births);
    }

    protected internal override void Awake()
    {
        meshRenderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        meshRenderer.Flags = DrawFlags.NoShadowCast | DrawFlags.NoShadowReceive;
        Resize();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    protected internal override void LateUpdate() => WriteMesh();

    void Resize()
    {
        var old = particles;
        particles = new Particle[maxParticles];
        count = Math.Min(count, maxParticles);
        Array.Copy(old, particles, Math.Min(old.Length, count));
        vertices = new Vector3[maxParticles * 4];
        colors = new Color32[maxParticles * 4];
        var triangles = new int[maxParticles * 6];
        for (int q = 0; q < maxParticles; q++)
        {
            int v = q * 4, t = q * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v;
            triangles[t + 4] = v + 2;
            triangles[t + 5] = v + 3;
        }
        mesh ??= new Mesh("particles") { IsDynamic = true };
        mesh.Vertices = vertices;
        mesh.Colors = colors;
        mesh.Normals = [];
        mesh.UV = [];
        mesh.Triangles = triangles;
    }

    Particle NewParticle()
    {
        var local = new Vector3(Centered() * ShapeScale.X, Centered() * ShapeScale.Y, Centered() * ShapeScale.Z);
        var baseDirection = StartDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(StartDirection) : -Vector3.UnitY;
        var direction = baseDirection + RandomUnit() * Math.Clamp(DirectionSpread, 0f, 1f);
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : baseDirection;
        var velocity = direction * Between(StartSpeed);
        var position = local;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(local);
            velocity = Transform.TransformDirection(velocity);
        }
        var colours = StartColors;
        return new Particle
        {
            Position = position,
            Velocity = velocity,
            Rotation = Rotation.AngleAxis(random.NextSingle() * 360f, RandomUnit()),
            SpinAxis = RandomUnit(),
            SpinSpeed = Between(StartSpinSpeed) * (random.Next(2) == 0 ? 1f : -1f),
            Size = Between(StartSize),
            Color = colours.Length > 0 ? colours[random.Next(colours.Length)] : Color.White,
            Lifetime = MathF.Max(0.01f, Between(StartLifetime)),
            SwayPhase = random.NextSingle() * MathF.Tau,
        };
    }

    void WriteMesh()
    {
        if (meshRenderer is null || mesh is null) return;
        if (count == 0)
        {
            if (meshRenderer.Enabled) meshRenderer.Enabled = false;
            return;
        }
        if (!meshRenderer.Enabled) meshRenderer.Enabled = true;
        meshRenderer.Mesh = mesh;
        meshRenderer.Material = Material;
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        var toMesh = world ? Transform.WorldToLocalMatrix : Matrix4x4.Identity;
        var view = world ? Transform.Forward : Vector3.UnitZ;
        float shrinkShare = ShrinkAtEnd;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            float scale = shrinkShare > 0f ? MathUtil.Clamp01((1f - p.NormalizedAge) / shrinkShare) : 1f;
            float halfWidth = p.Size * scale * 0.5f;
            var right = Vector3.Transform(Vector3.UnitX, p.Rotation) * halfWidth;
            var up = Vector3.Transform(Vector3.UnitY, p.Rotation) * (halfWidth * QuadAspect);
            int v = i * 4;
            vertices[v] = Vector3.Transform(p.Position - right - up, toMesh);
            vertices[v + 1] = Vector3.Transform(p.Position - right + up, toMesh);
            vertices[v + 2] = Vector3.Transform(p.Position + right + up, toMesh);
            vertices[v + 3] = Vector3.Transform(p.Position + right - up, toMesh);
            var c = p.Color;
            if (ShadeByFacing)
            {
                float facing = MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, p.Rotation), view));
                float light = 0.45f + 0.55f * facing;
                c = new Color(c.R * light, c.G * light, c.B * light, c.A);
            }
            Color32 c32 = c;
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = c32;
        }
        // Unused quads collapse onto a live point: nothing is drawn for them and the bounds stay tight.
        var rest = vertices[0];
        for (int v = count * 4; v < vertices.Length; v++) vertices[v] = rest;
        mesh.MarkChanged();
    }

    float Centered() => random.NextSingle() - 0.5f;

    float Between(Vector2 range) => range.X + (range.Y - range.X) * random.NextSingle();

    Vector3 RandomUnit()
    {
        while (true)
        {
            var v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            float l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
    }
}
