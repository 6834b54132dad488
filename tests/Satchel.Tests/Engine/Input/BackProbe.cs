using Satchel.Engine.Input;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;

namespace Satchel.Tests.Engine;

/// <summary>A back-key handler that writes what it hears into the probe journal, and may close a layer when it does.</summary>
public sealed class BackProbe : Behaviour, IBackKeyHandler
{
    public ModalLayer? Closes;

    public void OnBackKey(bool pressed)
    {
        Probe.Journal.Add($"{Owner.Name}:{(pressed ? "back" : "held")}");
        if (pressed && Closes is { } layer) layer.Enabled = false;
    }
}
