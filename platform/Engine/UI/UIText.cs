using Satchel.Engine.Rendering;

namespace Satchel.Engine.UI;

/// <summary>Text in a box of <see cref="UIWidget.Size"/> canvas pixels, wrapped at its width.</summary>
public sealed class UIText : UIWidget
{
    public string Text = "";
    public float FontSize = 32f;
    public Color Color = new(0.25f, 0.18f, 0.12f, 1f);
    public TextAlign Align = TextAlign.Center;
    public bool Bold;

    public UIText() => BlocksPointer = false;
}
