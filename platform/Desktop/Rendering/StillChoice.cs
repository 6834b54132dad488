namespace Satchel.Desktop.Rendering;

/// <summary>
/// How a frame is drawn over the still picture: the first <see cref="Draws"/> draws come from it (0:
/// no picture, every draw is made), and whether the picture is drawn anew first.
/// </summary>
public readonly record struct StillChoice(int Draws, bool Redraw);
