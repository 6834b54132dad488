using Satchel.Engine.Input;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;

namespace Satchel.Game.Menus;

/// <summary>
/// A "leave the game?" box that slides in while the back key is held and out again on No; Yes
/// quits. Each slide ends by sending "anims" to the box, for an effect of the scene's choosing.
/// </summary>
public sealed class QuitBox : Behaviour
{
    private const float InX = 0f;
    private const float OutX = -15f;

    // Made once: the slide in is started again on every frame the key is held.
    private KeyedArgs? _slideIn;
    private KeyedArgs? _slideOut;

    protected override void OnFrame()
    {
        // While the parental gate is up the back key is the gate's: it closes the gate.
        if (ParentalGate.TookBackKey(World)) return;
        // Every frame the key is held starts the slide again; it ends in view all the same.
        if (World.Input.KeyHeld(Key.Back)) World.KeyedTweens.MoveTo(Owner, _slideIn ??= Slide(InX));
    }

    public void BtnYes()
    {
        World.App.Quit();
        World.Log.Write("Y");
    }

    public void BtnNo()
    {
        World.KeyedTweens.MoveTo(Owner, _slideOut ??= Slide(OutX));
        World.Log.Write("N");
    }

    // World space, no "islocal": z stays where the box is.
    private KeyedArgs Slide(float x) =>
        new()
        {
            { "x", x }, { "y", 0f }, { "time", 1f }, { "easetype", "easeOutElastic" },
            { "oncomplete", "anims" }, { "oncompletetarget", Owner },
        };
}
