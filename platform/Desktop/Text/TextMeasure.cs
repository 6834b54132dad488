namespace Satchel.Desktop.Text;

/// <summary>How a text lays out in its box: its lines, the widest of them and their height, all in window pixels.</summary>
public readonly record struct TextMeasure(int Lines, float Widest, float Height, float BoxWidth, float BoxHeight, bool WordCut)
{
    /// <summary>Every line within the box's width, all lines within its height, and no word broken for want of room.</summary>
    public bool Fits => !WordCut && Widest <= BoxWidth + 0.5f && Height <= BoxHeight + 0.5f;

    public override string ToString() =>
        $"{Lines} line(s), {Widest:0} × {Height:0} px in a box of {BoxWidth:0} × {BoxHeight:0}{(WordCut ? ", a word cut" : "")}";
}
