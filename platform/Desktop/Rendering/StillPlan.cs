namespace Satchel.Desktop.Rendering;

/// <summary>
/// Decides, frame by frame, which draws at the bottom of the order come from the still picture. The
/// draws from the first on that have stayed the same for <see cref="SteadyFrames"/> frames (a
/// backdrop, the props under everything that moves) are drawn once into a picture of their own;
/// the frames after show it with one draw and draw only what lies above it. A change to anything
/// the picture holds lets it go: a draw that moves, turns, is tinted, shown, hidden, swapped for
/// other art, a new scene (all of them a changed draw), or a window of another size. It is made
/// again, of what is still the same, as soon as that is worth a picture. A picture that stands
/// takes in the draws above it only once they have been still for <see cref="GrowFrames"/>: a
/// twinkle that blinks now and then would otherwise have it made again at every blink.
/// </summary>
public sealed class StillPlan
{
    /// <summary>Frames in a row the draws must stay the same before they are pictured.</summary>
    public const int SteadyFrames = 3;

    /// <summary>Frames in a row the draws above a standing picture must stay the same before it is made again to hold them too.</summary>
    public const int GrowFrames = 60;

    /// <summary>A picture must save at least this many draws: one full-view draw of it costs what the backdrop alone does.</summary>
    public const int FewestWorthPicturing = 2;

    // The draws of the frame on screen, and those the picture holds.
    private readonly DrawList _shown = new();
    private readonly DrawList _pictured = new();
    private readonly int[] _sameStarts = new int[GrowFrames];
    private int _next;

    /// <summary>How many draws from the first the picture holds; 0 when there is none.</summary>
    public int Held { get; private set; }

    /// <summary>
    /// Every frame recorded, drawn or not, is noted: how many of its draws from the first are the
    /// same as those of the frame on screen. True when all of them are, and no more nor fewer.
    /// </summary>
    public bool Note(DrawList frame)
    {
        var same = frame.SameStart(_shown);
        _sameStarts[_next] = same;
        _next = (_next + 1) % GrowFrames;
        return same == frame.Count && frame.Count == _shown.Count;
    }

    /// <summary>The frame is on screen now.</summary>
    public void Shown(DrawList frame) => _shown.CopyFrom(frame, frame.Count);

    /// <summary>
    /// The frame is about to be drawn, nothing before <paramref name="firstShown"/> visible: which of
    /// its draws come from the picture, and whether the picture must be made anew of them first.
    /// </summary>
    /// <param name="resized">The window is not the size the picture was made at.</param>
    public StillChoice Choose(DrawList frame, int firstShown, bool resized)
    {
        var count = frame.Count;
        if (Held > 0 && (resized || Held > count || frame.SameStart(_pictured) < Held)) Held = 0;
        var steady = Math.Min(count, SameOver(Held == 0 ? SteadyFrames : GrowFrames));
        if (steady > Held && steady - firstShown >= FewestWorthPicturing)
        {
            Held = steady;
            _pictured.CopyFrom(frame, Held);
            return new StillChoice(Held, Redraw: true);
        }
        return Held - firstShown >= FewestWorthPicturing ? new StillChoice(Held, Redraw: false) : new StillChoice(0, Redraw: false);
    }

    /// <summary>How many draws from the first have stayed the same over the last <paramref name="frames"/> frames.</summary>
    private int SameOver(int frames)
    {
        var same = int.MaxValue;
        for (var i = 1; i <= frames; i++) same = Math.Min(same, _sameStarts[(_next - i + GrowFrames) % GrowFrames]);
        return same;
    }

    /// <summary>The picture is gone (the device lost it): nothing is held, and the draws must settle again.</summary>
    public void Forget()
    {
        Held = 0;
        Array.Clear(_sameStarts);
        _shown.Clear();
        _pictured.Clear();
    }
}
