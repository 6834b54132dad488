using Satchel.Engine.Audio;
using Satchel.Engine.Input;
using Satchel.Engine.Scene;

namespace Satchel.Game.Frame;

/// <summary>
/// What a child playing without a mouse hears from the focus ring: a soft, short step each time a
/// key moves the focus, two rising notes when a select arms restart or home (the next one acts), and a put-down when a carried piece is let go short of its place (picking
/// it up already sounds: the stage's own pick; reaching its place, the stage's cheer). Played on
/// the effects channel, so the parents' corner's effects volume and M apply as to every other effect.
/// The one-switch scan's own steps stay silent: they come every second or so through the whole
/// line, so a sound on each would tick under the music like a clock and tell the child nothing
/// they did; what a switch user does is press, and every press already answers with its control's
/// own sound.
/// </summary>
public sealed class FocusSounds
{
    /// <summary>The clips, by their names under the sound folder.</summary>
    public const string MoveClip = "focus_move", ArmedClip = "focus_armed", PutDownClip = "put_down";

    // Beside a button's click (0.9), the step is the quieter one: it accompanies, it does not answer.
    private const float MoveVolume = 0.7f;
    private const float PutDownVolume = 0.9f;
    private const float ArmedVolume = 0.9f;

    private readonly World _world;

    private FocusSounds(World world) => _world = world;

    /// <summary>Lets the world's focus ring be heard; once per world.</summary>
    public static void Attach(World world) => world.FocusRing.Cued += new FocusSounds(world).Play;

    private void Play(FocusCue cue)
    {
        // Loaded on first use and kept by the asset catalogue.
        var (name, volume) = cue switch
        {
            FocusCue.Moved => (MoveClip, MoveVolume),
            FocusCue.Armed => (ArmedClip, ArmedVolume),
            _ => (PutDownClip, PutDownVolume),
        };
        var clip = _world.Assets.LoadClip(name);
        if (clip is not null) _world.Audio.Play(clip, volume, false, "FocusRing", AudioChannel.Effects);
    }
}
