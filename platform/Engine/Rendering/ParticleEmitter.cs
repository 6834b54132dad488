using System.Numerics;
using Satchel.Engine.Scene;

namespace Satchel.Engine.Rendering;

/// <summary>
/// A burst and/or stream of small sprites with speed, gravity, spin, fade and lifetime, all from
/// scene data. Simulated in scaled time (a paused game freezes its confetti), in world space from
/// where the emitter stands when each particle is born. The particle store is allocated once.
/// </summary>
public sealed class ParticleEmitter : Component, IDrawable
{
    public string[] Sprites = Array.Empty<string>();
    /// <summary>Particles born at once when the emitter plays.</summary>
    public int Burst = 20;
    /// <summary>Particles born per second while emitting.</summary>
    public float Rate;
    /// <summary>Seconds of emission after play (0 = the burst only).</summary>
    public float Duration;
    /// <summary>Emission repeats until stopped.</summary>
    public bool Loop;
    public bool PlayOnStart;
    public Vector2 Lifetime = new(0.8f, 1.4f);
    public Vector2 Speed = new(2f, 5f);
    /// <summary>Direction of travel in degrees (90 = up) and the spread around it (360 = all round).</summary>
    public float Direction = 90f;
    public float Spread = 360f;
    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity = 6f;
    /// <summary>Birth size range in world units and the factor reached at the end of life.</summary>
    public Vector2 StartSize = new(0.15f, 0.3f);
    public float EndSize = 1f;
    public Vector2 Spin = new(-360f, 360f);
    public Color[] Colors = { Color.White };
    public bool FadeOut = true;
    /// <summary>Particles are born within this radius of the emitter.</summary>
    public float Radius;
    public int MaxParticles = 200;
    public int Order = 100;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _emitting;
    private float _emitClock;
    private float _emitDebt;

    public int SortingOrder
    {
        get => Order;
        set => Order = value;
    }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>How many times play was called; tests and autoplay read it.</summary>
    public int PlayCount { get; private set; }

    protected internal override void OnCreated()
    {
        _particles = new Particle[Math.Max(1, MaxParticles)];
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    /// <summary>Only a burst at play, no stream after it: the confetti kind, which calm motion leaves out.</summary>
    public bool IsBurstOnly => Duration <= 0 && !Loop;

    public void Play()
    {
        if (_particles.Length == 0) _particles = new Particle[Math.Max(1, MaxParticles)];
        PlayCount++;
        // Calm motion: the play is counted (what follows it still happens), nothing is thrown.
        if (World.Calm && IsBurstOnly) return;
        _emitting = Duration > 0 || Loop;
        _emitClock = 0;
        _emitDebt = 0;
        for (var i = 0; i < Burst; i++) Spawn();
    }

    /// <summary>Stops emitting; particles already out live their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Stops emitting and removes every particle.</summary>
    public void Clear()
    {
        _emitting = false;
        _count = 0;
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (_emitting)
        {
            _emitClock += dt;
            _emitDebt += Rate * dt;
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                Spawn();
            }
            if (!Loop && _emitClock >= Duration) _emitting = false;
        }
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.Position += new Vector3(p.Velocity * dt, 0);
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private void Spawn()
    {
        if (_count >= _particles.Length) return;
        var rng = World.Random;
        var origin = Transform.Position;
        var angle = (Direction + (float)(rng.NextDouble() - 0.5) * Spread) * MathF.PI / 180f;
        var speed = Range(rng, Speed);
        var offset = Radius > 0 ? RandomInCircle(rng) * Radius : Vector2.Zero;
        _particles[_count++] = new Particle
        {
            Position = origin + new Vector3(offset, 0),
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Age = 0,
            Life = Math.Max(0.01f, Range(rng, Lifetime)),
            Size = Range(rng, StartSize),
            Rotation = (float)rng.NextDouble() * 360f,
            Spin = Range(rng, Spin),
            Color = Colors.Length == 0 ? Color.White : Colors[rng.Next(Colors.Length)],
            SpriteIndex = Sprites.Length == 0 ? -1 : rng.Next(Sprites.Length),
        };
    }

    private static float Range(Random rng, Vector2 range) => range.X + (float)rng.NextDouble() * (range.Y - range.X);

    private static Vector2 RandomInCircle(Random rng)
    {
        var a = (float)rng.NextDouble() * MathF.Tau;
        var r = MathF.Sqrt((float)rng.NextDouble());
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }
}
