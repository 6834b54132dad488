using Satchel.Game.Effects;
using Satchel.Game.Frame;
using Satchel.Game.Stages;

namespace Satchel.Game;

/// <summary>
/// The one door to what the game keeps for the whole process rather than per world: the game
/// state (the made bag with it), the current sound manager and background music, the kept ad manager,
/// stage 4's live tool and the slide effect's flag. <see cref="Reset"/> puts every one back as a
/// new process finds it, for a harness or a tool that plays several runs in one process.
/// </summary>
public static class ProcessState
{
    public static void Reset()
    {
        GameManager.ResetProcessState();
        SoundManager.instance = null;
        BgSoundController.ResetProcessState();
        Satchel.Game.Ads.Ads.ResetProcessState();
        s4_Cutting.toolCount = 0;
        SlideEffect.isSlideEffectDone = true;
    }
}
