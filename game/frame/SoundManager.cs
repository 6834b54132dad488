using Satchel.Engine.Audio;
using Satchel.Engine.Scene;

namespace Satchel.Game.Frame;

/// <summary>
/// The scene's effect and loop player with its named clip slots. Each scene that plays sounds
/// brings its own; the newest one is the one everybody uses.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager? instance;

    public AudioSource? effectSource;
    public AudioSource? loopSource;
    public AudioClip? placePaper;
    public AudioClip? pick;
    public AudioClip? truckSound;
    public AudioClip? dotS;
    public AudioClip? assem;
    public AudioClip? stitch;
    public AudioClip? gameover;
    public AudioClip? sewing;
    public AudioClip[] arrayOfCheerUps = Array.Empty<AudioClip>();
    public AudioClip[] arrayRandomSounds = Array.Empty<AudioClip>();
    public AudioClip[] arrayBtnSounds = Array.Empty<AudioClip>();
    public AudioClip? LetsPlay;
    public AudioClip? LetsGetCreative;

    protected override void OnCreated() => instance = this;

    /// <summary>The level cheers play at in calm motion, against the usual.</summary>
    public const float CalmCheerLevel = 0.45f;

    /// <summary>Plays x once on the effect source, on top of whatever it is playing; a cheer plays softer in calm motion.</summary>
    public void PlayEffect(AudioClip? x)
    {
        if (x is null || effectSource is null || effectSource.IsDestroyed) return;
        effectSource.PlayOneShot(x, World.Calm && IsCheer(x) ? CalmCheerLevel : 1f);
    }

    /// <summary>One of the scene's cheers (the random ones and the cheer-ups).</summary>
    private bool IsCheer(AudioClip clip) => Array.IndexOf(arrayRandomSounds, clip) >= 0 || Array.IndexOf(arrayOfCheerUps, clip) >= 0;

    /// <summary>Makes x the loop and starts it from its beginning, replacing the loop that played.</summary>
    public void PlayLoop(AudioClip? x)
    {
        if (loopSource is null || loopSource.IsDestroyed) return;
        loopSource.Clip = x;
        loopSource.Play();
    }

    public void StopLoop()
    {
        if (loopSource is null || loopSource.IsDestroyed) return;
        loopSource.Stop();
        loopSource.Clip = null;
    }

    /// <summary>One clip of <see cref="arrayRandomSounds"/>, drawn uniformly, as an effect; nothing when the array is empty.</summary>
    public void PlayRandomEffect()
    {
        if (arrayRandomSounds.Length == 0) return;
        PlayEffect(arrayRandomSounds[World.Random.Next(arrayRandomSounds.Length)]);
    }

    /// <summary>The current manager, unless its scene is gone (then calls play nothing).</summary>
    public static SoundManager? Current => instance is { IsDestroyed: false } m ? m : null;
}
