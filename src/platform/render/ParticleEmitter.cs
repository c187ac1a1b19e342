namespace Furrow.Platform;

/// <summary>
/// Puffs of smoke, dust or sparks: while emission is on it releases particles at a steady rate from its node;
/// each drifts, grows and fades along <see cref="colorOverLifetime"/>. Turning emission off lets the
/// particles already out live their life.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public bool enableEmission = true;
    /// <summary>Particles released per second while emission is on.</summary>
    public float rate = 20f;
    public float lifetime = 2.5f;
    /// <summary>Starting speed along the node's up, spread over a cone of <see cref="spreadAngle"/> degrees.</summary>
    public float startSpeed = 1.5f;
    public float spreadAngle = 25f;
    public float startSize = 0.5f;
    public float endSize = 1.6f;
    public Vec3 gravity = new(0f, 0.3f, 0f);
    public ColorGradient colorOverLifetime = new(
        new[] { new GradientColorKey(new Color(0.55f, 0.53f, 0.5f), 0f), new GradientColorKey(new Color(0.75f, 0.74f, 0.72f), 1f) },
        new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(0.6f, 0.15f), new GradientAlphaKey(0f, 1f) });
    /// <summary>The particle picture; null uses a soft round puff.</summary>
    public Texture? texture;
    public int maxParticles = 256;

    Vec3[] positions = Array.Empty<Vec3>();
    Vec3[] velocities = Array.Empty<Vec3>();
    float[] ages = Array.Empty<float>();
    int count;
    float owed;
    uint seed = 0x9E3779B9u;

    public int particleCount => count;

    /// <summary>Turns emission on.</summary>
    public void Play() => enableEmission = true;

    /// <summary>Turns emission off; particles already out fade as usual.</summary>
    public void Stop() => enableEmission = false;

    public void Clear() { count = 0; owed = 0f; }

    public bool isEmitting => enableEmission && isActiveAndEnabled;

    internal ReadOnlySpan<Vec3> Positions => positions.AsSpan(0, count);

    internal float Age(int i) => ages[i];

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (positions.Length < maxParticles)
        {
            Array.Resize(ref positions, maxParticles);
            Array.Resize(ref velocities, maxParticles);
            Array.Resize(ref ages, maxParticles);
        }
        // Age and move, dropping the dead by moving the last one into their place.
        for (int i = count - 1; i >= 0; i--)
        {
            ages[i] += dt;
            if (ages[i] >= lifetime)
            {
                count--;
                positions[i] = positions[count]; velocities[i] = velocities[count]; ages[i] = ages[count];
                continue;
            }
            velocities[i] += gravity * dt;
            positions[i] += velocities[i] * dt;
        }
        if (!enableEmission) { owed = 0f; return; }
        owed += rate * dt;
        Vec3 origin = Node.position;
        Quat rot = Node.rotation;
        float spread = MathF.Tan(spreadAngle * 0.5f * Mathf.Deg2Rad);
        while (owed >= 1f && count < Math.Min(maxParticles, positions.Length))
        {
            owed -= 1f;
            Vec3 dir = new Vec3((Next() * 2f - 1f) * spread, 1f, (Next() * 2f - 1f) * spread).normalized;
            positions[count] = origin;
            velocities[count] = rot * dir * startSpeed * (0.75f + 0.5f * Next());
            ages[count] = 0f;
            count++;
        }
        if (owed > 1f) owed = 1f;
    }

    /// <summary>Size and colour of particle i now.</summary>
    internal void Look(int i, out float size, out Color color)
    {
        float t = lifetime > 0f ? ages[i] / lifetime : 1f;
        size = startSize + (endSize - startSize) * t;
        color = colorOverLifetime.Evaluate(t);
    }

    // The emitter's own random stream: smoke must not shift the game's random numbers.
    float Next()
    {
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        return (seed & 0xFFFFFF) / 16777216f;
    }

    internal override void EngineAwake() => seed ^= (uint)(creationIndex * 2654435761u) | 1u;

    internal override void EngineLiveChanged(bool live)
    {
        RenderWorld w = RenderWorld.Of(Engine);
        if (live) w.Add(this); else w.Remove(this);
    }

    internal override void EngineDestroyed() => RenderWorld.Of(Engine).Remove(this);
}
