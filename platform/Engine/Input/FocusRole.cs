namespace Satchel.Engine.Input;

/// <summary>What a control is to the focus ring when the ring places itself (scene data marks it with a <see cref="FocusMark"/>).</summary>
public enum FocusRole
{
    /// <summary>Something on offer: the ring may land on it by itself when nothing better is.</summary>
    Offer,
    /// <summary>The scene's or layer's main control: the ring starts on it, and follows it in when it arrives, until the child chooses.</summary>
    Main,
    /// <summary>A control beside the task (pause, restart, home, exit, a store or a link): only a deliberate move puts the ring there.</summary>
    Aside,
}
