namespace Satchel.Engine.Audio;

/// <summary>A silent device that remembers every sound started and stopped, for tests.</summary>
public sealed class RecordingAudioDevice : SimulatedAudioDevice
{
    private readonly List<PlayedSound> _played = new();
    private readonly Dictionary<int, string> _voiceClips = new();

    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Clip paths of voices stopped by a script or a scene change, in order.</summary>
    public List<string> Stopped { get; } = new();

    public override int Play(AudioClip clip, float volume, bool loop, string source)
    {
        _played.Add(new PlayedSound(clip.Path, source, loop, volume, Now));
        var id = base.Play(clip, volume, loop, source);
        _voiceClips[id] = clip.Path;
        return id;
    }

    public override void Stop(int voice)
    {
        if (IsPlaying(voice) && _voiceClips.TryGetValue(voice, out var path)) Stopped.Add(path);
        base.Stop(voice);
    }

    /// <summary>The volumes of the voices of a clip that play now.</summary>
    public List<float> PlayingVolumes(string clipPath)
    {
        var volumes = new List<float>();
        foreach (var (id, path) in _voiceClips)
            if (path == clipPath && IsPlaying(id) && VolumeOf(id) is { } v) volumes.Add(v);
        return volumes;
    }

    public int CountOf(string clipPath)
    {
        var n = 0;
        foreach (var p in _played) if (p.Clip == clipPath) n++;
        return n;
    }
}
