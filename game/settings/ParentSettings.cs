using Satchel.Engine.Audio;
using Satchel.Engine.Scene;
using Satchel.Game.Words;

namespace Satchel.Game.Settings;

/// <summary>
/// What a parent sets in the parents' corner, as integers in the preference store: the music and
/// effects volumes in percent and the grown-ups' language. A value that is out of its range is not
/// used: its default stands in and the log says so once per run.
/// </summary>
public readonly record struct ParentSettings(int MusicVolume, int EffectsVolume, int? Language)
{
    public const int FullVolume = 100;

    /// <summary>One press of a volume control.</summary>
    public const int VolumeStep = 10;

    public static ParentSettings Read(World world)
    {
        var language = ReadInt(world, PrefKeys.Language, 0, Languages.Count - 1);
        return new ParentSettings(
            ReadInt(world, PrefKeys.MusicVolume, 0, FullVolume) ?? FullVolume,
            ReadInt(world, PrefKeys.EffectsVolume, 0, FullVolume) ?? FullVolume,
            language);
    }

    /// <summary>A stored value in its range, or null when absent or out of range (logged once).</summary>
    private static int? ReadInt(World world, string key, int min, int max)
    {
        if (!world.Prefs.HasKey(key)) return null;
        var v = world.Prefs.GetInt(key);
        if (v >= min && v <= max) return v;
        world.Log.ErrorOnce("setting-" + key, $"The stored \"{key}\" is {v}, outside {min} to {max}; the default is used.");
        return null;
    }

    /// <summary>Gives the mixer the stored volumes.</summary>
    public static void ApplyVolumes(World world)
    {
        var s = Read(world);
        world.Audio.SetLevel(AudioChannel.Music, s.MusicVolume / (float)FullVolume);
        world.Audio.SetLevel(AudioChannel.Effects, s.EffectsVolume / (float)FullVolume);
    }

    /// <summary>Stores a volume (clamped to 0..100) and applies it to its channel at once.</summary>
    public static int SetVolume(World world, AudioChannel channel, int percent)
    {
        percent = Math.Clamp(percent, 0, FullVolume);
        world.Prefs.SetInt(channel == AudioChannel.Music ? PrefKeys.MusicVolume : PrefKeys.EffectsVolume, percent);
        world.Audio.SetLevel(channel, percent / (float)FullVolume);
        return percent;
    }
}
