using Satchel.Engine.Rendering;

namespace Satchel.Engine.UI;

public sealed class UIImage : UIWidget
{
    public string Sprite = "";
    public Color Color = Color.White;
    /// <summary>Keep the art's proportions inside <see cref="UIWidget.Size"/>.</summary>
    public bool PreserveAspect = true;
}
