/*
 * Choices for UIText.Align, whose initial value is Center although Left is zero.
 */
namespace Satchel.Engine.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
