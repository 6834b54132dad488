using Satchel.Engine.Input;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;
using Satchel.Engine.UI;
using Satchel.Game.Frame;

namespace Satchel.Game.Menus;

/// <summary>
/// A "leave the game?" box that slides in while the back key is held and out again on No; Yes
/// quits. Each slide ends by sending "anims" to the box, for an effect of the scene's choosing.
/// The panel a parent sees is a modal layer, up from the slide in until No.
/// </summary>
public sealed class QuitBox : Behaviour, IBackKeyHandler
{
    /// <summary>The box's panel as a modal layer (scene data); without one the box holds nothing.</summary>
    public ModalLayer? layer;

    private const float InX = 0f;
    private const float OutX = -15f;

    // Made once: the slide in is started again on every frame the key is held.
    private KeyedArgs? _slideIn;
    private KeyedArgs? _slideOut;

    /// <summary>Every frame the back key is held starts the slide again; it ends in view all the same.</summary>
    public void OnBackKey(bool pressed)
    {
        World.KeyedTweens.MoveTo(Owner, _slideIn ??= Slide(InX));
        if (layer is { IsDestroyed: false }) layer.Enabled = true;
    }

    public void BtnYes()
    {
        World.App.Quit();
        World.Log.Write("Y");
    }

    public void BtnNo()
    {
        World.KeyedTweens.MoveTo(Owner, _slideOut ??= Slide(OutX));
        if (layer is { IsDestroyed: false }) layer.Enabled = false;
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
