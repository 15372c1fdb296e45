using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Engine.Rendering;

/// <summary>
/// Emits small camera-facing quads (exhaust, mud, dust) or streaks (rain, see <see cref="renderMode"/>)
/// from a cone along the object's forward axis.
/// Simulated in the engine after the late updates (frame step 7), in game time unless
/// <see cref="useUnscaledTime"/>; the backend only draws the live particles, unlit but fogged.
/// Particles keep to world space once born, and the system drops them when it stops being live.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] _particles = new Particle[16];
    private int _count;
    private float _emitAccumulator;
    private float _playTime;
    [NotCloned] private uint _rng;

    /// <summary>Starts playing each time the system becomes live (enabled on an active object); on by default.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Emits for as long as it plays (the default), else for <see cref="duration"/>.</summary>
    public bool looping { get; set; } = true;

    /// <summary>Seconds a non-looping system emits for (5 by default).</summary>
    public float duration { get; set; } = 5f;
    /// <summary>Emission on or off; a playing system without emission keeps its live particles going.</summary>
    public bool emissionEnabled { get; set; } = true;
    /// <summary>Particles per second of the system's clock (10 by default).</summary>
    public float emissionRate { get; set; } = 10f;

    /// <summary>Speed at birth in metres per second, along the emission direction (5 by default).</summary>
    public float startSpeed { get; set; } = 5f;

    /// <summary>Width of a new particle in metres (1 by default).</summary>
    public float startSize { get; set; } = 1f;

    /// <summary>Seconds each particle lives (2 by default); 0 or less emits nothing.</summary>
    public float startLifetime { get; set; } = 2f;

    /// <summary>Colour of a new particle; white by default.</summary>
    public Color startColor { get; set; } = Color.white;

    /// <summary>Size at death as a multiple of the start size (1.5 by default), reached linearly.</summary>
    public float endSizeMultiplier { get; set; } = 1.5f;
    /// <summary>Fade the alpha linearly to 0 over each particle's life (on by default).</summary>
    public bool fadeOut { get; set; } = true;
    /// <summary>Multiple of a fixed 9.81 m/s² downward pull on the particles (0 by default); the physics
    /// gravity setting does not apply.</summary>
    public float gravityModifier { get; set; }
    /// <summary>Half-angle of the emission cone around the forward axis, in degrees (25 by default).</summary>
    public float coneAngle { get; set; } = 25f;
    /// <summary>Radius in metres of the disc, across the forward axis at the object's position, that
    /// particles start from (0.1 by default).</summary>
    public float shapeRadius { get; set; } = 0.1f;

    /// <summary>Most live particles at once (1000 by default); emission beyond it is dropped.</summary>
    public int maxParticles { get; set; } = 1000;

    /// <summary>Simulate in real time, running on while the game is paused.</summary>
    public bool useUnscaledTime { get; set; }

    /// <summary>Supplies the texture (a soft round spot when null or untextured), a colour that tints every
    /// particle, and additive or alpha blending; its other settings are not used.</summary>
    public Material? material { get; set; }
    /// <summary>Squares facing the camera, or streaks along each particle's motion.</summary>
    public ParticleRenderMode renderMode { get; set; } = ParticleRenderMode.Billboard;
    /// <summary>For streaks: the seconds of motion, relative to the camera, that one streak spans.</summary>
    public float velocityScale { get; set; } = 0.04f;

    /// <summary>True between <see cref="Play"/> and <see cref="Stop"/>; false while the component is not live.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Playing with emission on and, unless looping, within its duration.</summary>
    public bool isEmitting => isPlaying && emissionEnabled && (looping || _playTime < duration);

    /// <summary>Not playing and no particles left alive.</summary>
    public bool isStopped => !isPlaying && _count == 0;

    /// <summary>The number of live particles.</summary>
    public int particleCount => _count;

    /// <summary>The live particles in no particular order, without copying; valid until the next simulation
    /// step or emission.</summary>
    public ReadOnlySpan<Particle> ReadParticles() => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting (again from the start of the duration).</summary>
    public void Play()
    {
        isPlaying = true;
        _playTime = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        _emitAccumulator = 0f;
        if (clear) Clear();
    }

    /// <summary>Removes the live particles at once; a playing system goes on emitting.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, whether playing or not, up to
    /// <see cref="maxParticles"/>.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    internal override void EngineEnable()
    {
        if (_rng == 0) _rng = (uint)InstanceId * 2654435761u | 1u;
        RenderWorld.Of(gameObject.Host).Particles.Add(this);
        if (playOnAwake) Play();
    }

    internal override void EngineDisable()
    {
        RenderWorld.Of(gameObject.Host).Particles.Remove(this);
        isPlaying = false;
        _count = 0;
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0f, -9.81f * gravityModifier, 0f);
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
        }
        if (!isPlaying) return;
        _playTime += dt;
        if (!isEmitting) return;
        _emitAccumulator += emissionRate * dt;
        int n = (int)_emitAccumulator;
        _emitAccumulator -= n;
        for (int i = 0; i < n; i++) Spawn();
    }

    private void Spawn()
    {
        if (_count >= maxParticles || startLifetime <= 0f) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(maxParticles, _particles.Length * 2));
        Transform t = transform;
        Quaternion rot = t.rotation;
        float angle = Next() * MathF.Tau;
        float radius = MathF.Sqrt(Next()) * shapeRadius;
        Vector3 offset = Vector3.Transform(new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f), rot);
        // A direction uniformly spread over the cone's cap.
        float cosMax = MathF.Cos(Math.Clamp(coneAngle, 0f, 180f) * MathF.PI / 180f);
        float cosT = 1f - Next() * (1f - cosMax);
        float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        float phi = Next() * MathF.Tau;
        Vector3 dir = Vector3.Transform(new Vector3(MathF.Cos(phi) * sinT, MathF.Sin(phi) * sinT, cosT), rot);
        _particles[_count++] = new Particle
        {
            position = t.position + offset,
            velocity = dir * startSpeed,
            age = 0f,
            lifetime = startLifetime,
            startSize = startSize,
            startColor = startColor,
        };
    }

    private float Next()
    {
        // xorshift32: cheap, and each system has its own sequence.
        if (_rng == 0) _rng = 0x9E3779B9u;
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng >> 8) * (1f / 16777216f);
    }
}
