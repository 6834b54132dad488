using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Game.Frame;

namespace Satchel.Game.Stages;

/// <summary>
/// Stage 5's cheers, beside the stage's own steps: every piece put in its place gets a short cheer
/// (the sound manager's cheer-ups, in turn), and the lining's thirteenth piece, which finishes the
/// white half, gets a spoken cheer and the "halfDone" sparkle. It counts the pieces in the two
/// containers; it changes nothing of the stage.
/// </summary>
public sealed class AssemblyCheers : Behaviour
{
    private const int Pieces = 13;

    private int _white;
    private int _brown;
    private int _cheers;

    protected override void OnFrame()
    {
        var white = World.Find("whiteParts")?.Transform.ChildCount ?? 0;
        var brown = World.Find("brownParts")?.Transform.ChildCount ?? 0;
        if (white == _white && brown == _brown) return;
        var sound = SoundManager.Current;
        if (white > _white && white == Pieces)
        {
            // The white half is done: a spoken cheer (in turn, not drawn, so the stage's own draws stay as they were).
            if (sound is { arrayRandomSounds.Length: > 0 }) sound.PlayEffect(sound.arrayRandomSounds[_cheers++ % sound.arrayRandomSounds.Length]);
            World.Find("halfDone")?.GetComponent<ParticleEmitter>()?.Play();
        }
        else if (sound is { arrayOfCheerUps.Length: > 0 })
        {
            sound.PlayEffect(sound.arrayOfCheerUps[(white + brown) % sound.arrayOfCheerUps.Length]);
        }
        _white = white;
        _brown = brown;
    }
}
