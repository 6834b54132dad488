using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Game.Frame;

namespace Satchel.Game.Stages;

/// <summary>
/// The needle's contacts in stage 6: a stitch dot it enters turns white with a stitch sound; a
/// boundary piece ends the attempt — the leather and machine stop, the needle goes still and deaf,
/// the steering buttons stop answering, and the replay button is shown.
/// </summary>
public sealed class stichCol : Behaviour, ITriggerHandler
{
    /// <summary>Kept at 0: dots are feedback, not a score.</summary>
    public int countDot;

    protected override void OnStart() => countDot = 0;

    public void OnTriggerEnter2D(Collider2D other)
    {
        var sound = SoundManager.Current;
        if (Owner.Name == "needle" && other.Owner.Tag == "cols")
        {
            World.Log.Write("stich col");
            if (other.Owner.GetComponent<SpriteRenderer>() is { } dot) dot.Color = Color.White;
            sound?.PlayEffect(sound.stitch);
        }
        if (other.Owner.Tag != "leftRightCol") return;
        World.Log.Write("boundary col");
        var tweens = World.Tweens;
        if (World.Find("machine") is { } machine) tweens.Kill(machine);
        if (Owner.GetComponent<Animator>() is { } stitching) stitching.Enabled = false;
        if (Owner.GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
        Enabled = false;
        if (World.Find("leather") is { } leather) tweens.Kill(leather);
        DisableButton("right");
        DisableButton("left");
        sound?.PlayEffect(sound.gameover);
        sound?.StopLoop();
        World.Find("s6_Mini")?.GetComponent<s6_Mini>()?.showReplay();
    }

    private void DisableButton(string name)
    {
        if (World.Find(name)?.GetComponent<ToolkitButton>() is { } button) button.Enabled = false;
    }
}
