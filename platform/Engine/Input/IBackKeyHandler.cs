namespace Satchel.Engine.Input;

/// <summary>
/// A behaviour the back key reaches. The back key goes where a press may (<see cref="BackKeyRouter"/>):
/// while a modal layer is up, to the handlers inside the top one and on the object the layer names
/// as its way back (<see cref="UI.ModalLayer.Back"/>); while none is up, to the scene's handlers.
/// </summary>
public interface IBackKeyHandler
{
    /// <summary>
    /// Called in the input step on every frame the back key is held while this handler has it;
    /// <paramref name="pressed"/> is true on the frame it went down.
    /// </summary>
    void OnBackKey(bool pressed);
}
