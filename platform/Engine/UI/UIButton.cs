using Satchel.Engine.Scene;

namespace Satchel.Engine.UI;

/// <summary>
/// A screen-space button. A click is a press and a release both inside it while it is
/// interactable; the click sends each binding's operation to its target.
/// </summary>
public sealed class UIButton : UIWidget
{
    public bool Interactable = true;
    public ButtonBinding[] OnClick = Array.Empty<ButtonBinding>();

    /// <summary>Raised on every click, after the bindings.</summary>
    public event Action<UIButton>? Clicked;

    /// <summary>True while a press that began on the button is held over it (drawn darker).</summary>
    public bool IsPressed { get; internal set; }

    public int ClickCount { get; private set; }

    /// <summary>Runs the click as if the player had clicked.</summary>
    public void Click()
    {
        ClickCount++;
        foreach (var b in OnClick)
        {
            if (b.Target is null || string.IsNullOrEmpty(b.Method)) continue;
            if (b.HasArgument) b.Target.SendMessage(b.Method, b.Argument);
            else b.Target.SendMessage(b.Method);
        }
        Clicked?.Invoke(this);
    }
}
