using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Engine.Rendering;

/// <summary>
/// Emits and moves particles drawn as camera-facing billboards: a steady rate and timed bursts over a
/// cycle of <see cref="Duration"/> seconds, random lifetime, speed and size, a cone around the object's
/// forward (+z), gravity and drag, colour and size over each particle's life, in world or local space.
/// Particle data lives in arrays sized once for <see cref="MaxParticles"/>, so a running system allocates
/// nothing. Hooks: <c>Awake</c> sizes the arrays, <c>OnEnable</c> registers it for drawing (and plays when
/// <see cref="PlayOnAwake"/>, so a pooled effect replays each time it is switched on), <c>LateUpdate</c> simulates after the emitter has moved, <c>OnDisable</c> unregisters.
/// </summary>
public sealed class ParticleSystem : Component
{
    private int _maxParticles = 256;
    private int _count;
    private Vector3[] _position = Array.Empty<Vector3>();
    private Vector3[] _velocity = Array.Empty<Vector3>();
    private float[] _age = Array.Empty<float>();
    private float[] _lifetime = Array.Empty<float>();
    private float[] _startSize = Array.Empty<float>();
    private Vector3[] _worldPosition = Array.Empty<Vector3>();
    private Color[] _color = Array.Empty<Color>();
    private float[] _size = Array.Empty<float>();
    private float _cycleTime;
    private float _emitCarry;
    private bool _playing;
    private bool _emitting;
    private Bounds _worldBounds = Bounds.Empty;
    private Color _startColor = Color.White;
    private ColorGradient _colorOverLife = ColorGradient.Constant(Color.White);
    private FloatCurve _sizeOverLife = FloatCurve.Constant(1f);
    private ParticleSpace _space = ParticleSpace.World;

    // The simulation moves particles; what they look like (world position, colour, size, bounds) is worked out
    // when something reads it, so a frame nobody draws (the headless host) pays only for the motion.
    private int _simulationVersion;
    private int _looksVersion = -1;
    private int _looksTransformVersion = -1;

    /// <summary>Seconds in one emission cycle; bursts are timed within it.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Start a new cycle when one ends; otherwise emission stops after one cycle.</summary>
    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Timed bursts in each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Particles alive at most; emission beyond it is dropped. Changing it clears the system.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            var v = Math.Max(1, value);
            if (v == _maxParticles)
                return;
            _maxParticles = v;
            if (_position.Length != 0)
                Allocate();
        }
    }

    public ValueRange StartLifetime { get; set; } = new(1f, 1f);

    public ValueRange StartSpeed { get; set; } = new(5f, 5f);

    /// <summary>Billboard side in metres at birth; <see cref="SizeOverLife"/> scales it.</summary>
    public ValueRange StartSize { get; set; } = new(0.25f, 0.25f);

    public Color StartColor
    {
        get => _startColor;
        set
        {
            _startColor = value;
            _simulationVersion++;
        }
    }

    /// <summary>Half-angle in degrees of the cone around the object's forward that particles leave along.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the disc (facing forward) particles are born on; 0 emits from a point.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>World acceleration on every particle, metres per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Multiplies <see cref="StartColor"/> over each particle's life.</summary>
    public ColorGradient ColorOverLife
    {
        get => _colorOverLife;
        set
        {
            _colorOverLife = value;
            _simulationVersion++;
        }
    }

    /// <summary>Multiplies the start size over each particle's life.</summary>
    public FloatCurve SizeOverLife
    {
        get => _sizeOverLife;
        set
        {
            _sizeOverLife = value;
            _simulationVersion++;
        }
    }

    public ParticleSpace SimulationSpace
    {
        get => _space;
        set
        {
            _space = value;
            _simulationVersion++;
        }
    }

    /// <summary>Keep simulating at real pace while the game is paused or slowed.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Billboard image; null draws a soft round dot.</summary>
    public Texture? Texture { get; set; }

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>Raised once when a stopped (or finished) system's last particle has died.</summary>
    public event Action<ParticleSystem>? Stopped;

    /// <summary>Playing: emitting, or waiting for the particles of a stopped cycle to die.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    /// <summary>True while emitting or while any particle is alive.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Live particles' world positions (for the renderer), as of this frame's simulation.</summary>
    public ReadOnlySpan<Vector3> Positions
    {
        get
        {
            RefreshLooks();
            return _worldPosition.AsSpan(0, _count);
        }
    }

    public ReadOnlySpan<Color> Colors
    {
        get
        {
            RefreshLooks();
            return _color.AsSpan(0, _count);
        }
    }

    public ReadOnlySpan<float> Sizes
    {
        get
        {
            RefreshLooks();
            return _size.AsSpan(0, _count);
        }
    }

    /// <summary>The box around the live particles, grown by their size.</summary>
    public Bounds WorldBounds
    {
        get
        {
            RefreshLooks();
            return _worldBounds;
        }
    }

    /// <summary>Starts (or restarts) emission from the beginning of a cycle; live particles carry on.</summary>
    public void Play()
    {
        EnsureArrays();
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
    }

    /// <summary>Stops emitting; live particles fade out as usual unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
            Clear();
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        _count = 0;
        _simulationVersion++;
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        EnsureArrays();
        if (!_playing)
            _playing = true;
        Spawn(count);
    }

    protected internal override void Awake() => EnsureArrays();

    protected internal override void OnEnable()
    {
        World.Rendering.Register(this);
        if (PlayOnAwake && !_playing)
            Play();
    }

    protected internal override void OnDisable() => World.Rendering.Unregister(this);

    protected internal override void LateUpdate() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds: emission, motion, ageing, colours and sizes.</summary>
    internal void Simulate(float dt)
    {
        if (!_playing)
            return;
        if (_emitting && dt > 0f)
            EmitOverTime(dt);
        Move(dt);
        if (!_emitting && _count == 0)
        {
            _playing = false;
            Stopped?.Invoke(this);
        }
    }

    private void EmitOverTime(float dt)
    {
        var duration = MathF.Max(0.001f, Duration);
        var from = _cycleTime;
        var to = from + dt;
        _emitCarry += EmissionRate * dt;
        var steady = (int)_emitCarry;
        _emitCarry -= steady;
        Spawn(steady);
        EmitBursts(from, MathF.Min(to, duration), from == 0f);
        while (to >= duration)
        {
            to -= duration;
            if (!Looping)
            {
                _emitting = false;
                _cycleTime = duration;
                return;
            }

            EmitBursts(0f, MathF.Min(to, duration), true);
        }

        _cycleTime = to;
    }

    private void EmitBursts(float from, float to, bool includeStart)
    {
        for (var i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            if ((b.Time > from || (includeStart && b.Time == from)) && b.Time <= to)
                Spawn(b.Count);
        }
    }

    private void Spawn(int count)
    {
        if (count <= 0)
            return;
        var random = World.Random;
        var local = SimulationSpace == ParticleSpace.Local;
        var t = Transform;
        var cos = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad);
        for (var n = 0; n < count && _count < _maxParticles; n++)
        {
            // Uniform direction inside the cone around +z.
            var z = cos + (1f - cos) * random.Value;
            var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            var (s, c) = MathF.SinCos(MathF.Tau * random.Value);
            var dir = new Vector3(ring * c, ring * s, z);
            var origin = Vector3.Zero;
            if (ShapeRadius > 0f)
            {
                var r = ShapeRadius * MathF.Sqrt(random.Value);
                var (s2, c2) = MathF.SinCos(MathF.Tau * random.Value);
                origin = new Vector3(r * c2, r * s2, 0f);
            }

            var speed = StartSpeed.Pick(random);
            var i = _count++;
            if (local)
            {
                _position[i] = origin;
                _velocity[i] = dir * speed;
            }
            else
            {
                _position[i] = t.TransformPoint(origin);
                _velocity[i] = t.TransformDirection(dir) * speed;
            }

            _age[i] = 0f;
            _lifetime[i] = MathF.Max(0.01f, StartLifetime.Pick(random));
            _startSize[i] = StartSize.Pick(random);
        }

        _simulationVersion++;
    }

    private void Move(float dt)
    {
        var local = SimulationSpace == ParticleSpace.Local;
        var gravity = local ? Transform.InverseTransformDirection(Gravity) : Gravity;
        var keep = MathF.Max(0f, 1f - Drag * dt);
        var i = 0;
        while (i < _count)
        {
            var age = _age[i] + dt;
            if (age >= _lifetime[i])
            {
                // Swap the last live particle into this slot.
                var last = --_count;
                _position[i] = _position[last];
                _velocity[i] = _velocity[last];
                _age[i] = _age[last];
                _lifetime[i] = _lifetime[last];
                _startSize[i] = _startSize[last];
                continue;
            }

            _age[i] = age;
            var v = (_velocity[i] + gravity * dt) * keep;
            _velocity[i] = v;
            _position[i] += v * dt;
            i++;
        }

        _simulationVersion++;
    }

    /// <summary>
    /// Brings world positions, colours, sizes and bounds up to the last simulation (and, in local space, to where
    /// the emitter is now).
    /// </summary>
    private void RefreshLooks()
    {
        var local = SimulationSpace == ParticleSpace.Local;
        var transformVersion = local ? Transform.Version : 0;
        if (_looksVersion == _simulationVersion && _looksTransformVersion == transformVersion)
            return;
        _looksVersion = _simulationVersion;
        _looksTransformVersion = transformVersion;
        var matrix = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var startColor = StartColor;
        var colorOverLife = ColorOverLife;
        var sizeOverLife = SizeOverLife;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var largest = 0f;
        for (var i = 0; i < _count; i++)
        {
            var world = local ? Vector3.Transform(_position[i], matrix) : _position[i];
            _worldPosition[i] = world;
            var life = _age[i] / _lifetime[i];
            _color[i] = startColor * colorOverLife.Evaluate(life);
            var size = _startSize[i] * sizeOverLife.Evaluate(life);
            _size[i] = size;
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
            largest = MathF.Max(largest, size);
        }

        _worldBounds = _count == 0 ? Bounds.Empty : new Bounds(min - new Vector3(largest), max + new Vector3(largest));
    }

    private void EnsureArrays()
    {
        if (_position.Length != _maxParticles)
            Allocate();
    }

    private void Allocate()
    {
        _count = 0;
        _simulationVersion++;
        _position = new Vector3[_maxParticles];
        _velocity = new Vector3[_maxParticles];
        _age = new float[_maxParticles];
        _lifetime = new float[_maxParticles];
        _startSize = new float[_maxParticles];
        _worldPosition = new Vector3[_maxParticles];
        _color = new Color[_maxParticles];
        _size = new float[_maxParticles];
    }
}
