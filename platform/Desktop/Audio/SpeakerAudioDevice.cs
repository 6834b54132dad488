using Microsoft.Xna.Framework.Audio;
using Satchel.Engine.Audio;
using Satchel.Engine.Logging;

namespace Satchel.Desktop.Audio;

/// <summary>
/// Plays clips on the speakers through MonoGame's SoundEffect (OpenAL). Each WAV file is loaded
/// once; finished voices give their instance back for the next play of the same clip. Muting sets
/// the master volume to zero, so voices keep their place and come back when unmuted.
/// </summary>
public sealed class SpeakerAudioDevice : IAudioDevice, IDisposable
{
    private readonly DebugLog _log;
    private readonly Dictionary<string, SoundEffect?> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> _idle = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private int _next = 1;
    private bool _muted;

    private readonly record struct Voice(SoundEffect Effect, SoundEffectInstance Instance);

    private SpeakerAudioDevice(DebugLog log) => _log = log;

    /// <summary>
    /// The speakers, or null with the line to log when the machine has no sound device or OpenAL
    /// cannot start (the game then runs silent). Logs nothing itself, so it may run on a worker thread.
    /// </summary>
    public static SpeakerAudioDevice? TryOpen(DebugLog log, out string? failure)
    {
        failure = null;
        try
        {
            SoundEffect.Initialize();
            // A tiny effect proves that buffers can be made, not just that the library loaded.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            SoundEffect.MasterVolume = 1f;
            return new SpeakerAudioDevice(log);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var inner = e is TypeInitializationException { InnerException: { } ie } ? ie : e;
            // OpenAL's own message points at console output the game keeps quiet.
            failure = inner is NoAudioHardwareException
                ? "No sound device was found; the game runs silent."
                : $"No sound device ({inner.GetType().Name}: {inner.Message}); the game runs silent.";
            return null;
        }
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            SoundEffect.MasterVolume = value ? 0f : 1f;
        }
    }

    public int Play(AudioClip clip, float volume, bool loop, string source)
    {
        var effect = Load(clip);
        if (effect is null) return 0;
        try
        {
            var instance = _idle.TryGetValue(effect, out var pool) && pool.Count > 0 ? pool.Pop() : effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            var id = _next++;
            _voices[id] = new Voice(effect, instance);
            return id;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.ErrorOnce("audio-play", $"Sound '{clip.Path}' could not start: {e.Message}");
            return 0;
        }
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        v.Instance.Stop(true);
        Recycle(v);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.Instance.State != SoundState.Stopped;

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Instance.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void Update(float realDelta)
    {
        _finished.Clear();
        foreach (var (id, v) in _voices)
            if (v.Instance.State == SoundState.Stopped) _finished.Add(id);
        for (var i = 0; i < _finished.Count; i++)
            if (_voices.Remove(_finished[i], out var v)) Recycle(v);
    }

    private void Recycle(Voice v)
    {
        if (!_idle.TryGetValue(v.Effect, out var pool)) _idle[v.Effect] = pool = new Stack<SoundEffectInstance>();
        if (pool.Count < 8) pool.Push(v.Instance);
        else v.Instance.Dispose();
    }

    private SoundEffect? Load(AudioClip clip)
    {
        var file = clip.File;
        if (string.IsNullOrEmpty(file)) return null;
        if (_effects.TryGetValue(file, out var effect)) return effect;
        try
        {
            effect = SoundEffect.FromFile(file);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the sound library makes of a bad file, the clip is silent and the script goes on.
            _log.Error($"Sound '{clip.Path}' could not be loaded from '{file}' ({e.GetType().Name}: {e.Message}); it stays silent.");
            effect = null;
        }
        _effects[file] = effect;
        return effect;
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) v.Instance.Dispose();
        _voices.Clear();
        foreach (var pool in _idle.Values)
            while (pool.Count > 0) pool.Pop().Dispose();
        foreach (var e in _effects.Values) e?.Dispose();
        _effects.Clear();
    }
}
