using System.Numerics;
using Satchel.Engine.Audio;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;

namespace Satchel.Game.Frame;

/// <summary>The pieces every stage ends with: the celebration, the "next" button's reveal, the camera's aspect.</summary>
public static class StageFurniture
{
    public const float Aspect = ReferenceView.Aspect;

    public static void SetCameraAspect(World world)
    {
        if (world.MainCamera is { } cam) cam.Aspect = Aspect;
    }

    /// <summary>Plays the particle emitter and, when asked, the audio source of an object ("finaltask", "endtask", "Hit_01").</summary>
    public static void Celebrate(World world, string name, bool withSound = true)
    {
        var o = world.Find(name);
        if (o is null) return;
        o.GetComponent<ParticleEmitter>()?.Play();
        if (withSound) o.GetComponent<AudioSource>()?.Play(world.Calm ? SoundManager.CalmCheerLevel : 1f);
    }

    /// <summary>Grows "next" to its full size.</summary>
    public static void RevealNext(World world, Vector3 scale, float duration, Ease ease)
    {
        if (world.Find("next") is { } next) world.Tweens.Scale(next.Transform, scale, duration).SetEase(ease);
    }
}
