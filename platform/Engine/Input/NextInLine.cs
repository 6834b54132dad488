namespace Satchel.Engine.Input;

/// <summary>
/// The focus following the line. When the control the keys just used leaves the ring (a roll put on
/// the truck, a part chosen) and no other piece is on offer, the child's next step is what the scene
/// offers next (the next roll, the tool, "next"): the first offer that joins the ring takes the
/// focus, unless a key has moved it since. A control aside (pause) joining is no offer.
/// The list is kept, so nothing is allocated.
/// </summary>
internal sealed class NextInLine
{
    private readonly List<object> _before = new();

    /// <summary>True while the focus waits for a control that joins the ring.</summary>
    public bool Waiting { get; private set; }

    /// <summary>The control the keys used left the ring: waits for one that is not among <paramref name="now"/>.</summary>
    public void Begin(List<FocusMember> now)
    {
        _before.Clear();
        for (var i = 0; i < now.Count; i++) _before.Add(now[i].Control);
        Waiting = true;
    }

    public void End()
    {
        Waiting = false;
        _before.Clear();
    }

    /// <summary>The first offer in <paramref name="now"/> that was not on offer when the wait began; -1 when none.</summary>
    public int Newcomer(List<FocusMember> now)
    {
        for (var i = 0; i < now.Count; i++)
        {
            if (now[i].Aside) continue;
            var known = false;
            for (var j = 0; j < _before.Count && !known; j++) known = ReferenceEquals(_before[j], now[i].Control);
            if (!known) return i;
        }
        return -1;
    }

    /// <summary>True when a piece (a control the keys carry) is among <paramref name="now"/>.</summary>
    public static bool AnyPiece(List<FocusMember> now)
    {
        for (var i = 0; i < now.Count; i++)
            if (now[i].Kind == FocusKind.Carry) return true;
        return false;
    }
}
