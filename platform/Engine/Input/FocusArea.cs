namespace Satchel.Engine.Input;

/// <summary>A rectangle in screen pixels (origin at the view's bottom left, y up): where a control is drawn.</summary>
public readonly record struct FocusArea(float Left, float Bottom, float Width, float Height)
{
    public float CentreX => Left + Width * 0.5f;
    public float CentreY => Bottom + Height * 0.5f;
    public float Top => Bottom + Height;
    public float Right => Left + Width;
}
