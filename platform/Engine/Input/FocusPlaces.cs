namespace Satchel.Engine.Input;

/// <summary>
/// Where the focus ring may go by itself among the controls on offer: the main control, a piece,
/// any offer, never a control aside; and the one-switch scan's order, which visits the offers first
/// and the controls aside (pause) once per round, last.
/// </summary>
internal static class FocusPlaces
{
    /// <summary>True when something other than a control aside is on offer; else the ring rests.</summary>
    public static bool AnyOffer(List<FocusMember> list) => First(list, FocusRole.Offer, anyOffer: true) >= 0;

    /// <summary>The first main control on offer; -1 when none.</summary>
    public static int Main(List<FocusMember> list) => First(list, FocusRole.Main, anyOffer: false);

    /// <summary>
    /// Where the ring lands when its focus has gone: the control in its place if that is an offer,
    /// else the first piece, else the first offer; -1 (the ring rests) when only controls aside are left.
    /// </summary>
    public static int Fallback(List<FocusMember> list, int slot)
    {
        if (slot >= 0 && slot < list.Count && !list[slot].Aside) return slot;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Kind == FocusKind.Carry && !list[i].Aside) return i;
        return First(list, FocusRole.Offer, anyOffer: true);
    }

    /// <summary>The biggest offer (the first of equals), or -1: the main thing to do where nothing is marked main.</summary>
    public static int Largest(List<FocusMember> list)
    {
        var best = -1;
        for (var i = 0; i < list.Count; i++)
            if (!list[i].Aside && (best < 0 || Size(list[i]) > Size(list[best]))) best = i;
        return best;
    }

    public static float Size(in FocusMember m) => m.Area.Width * m.Area.Height;

    /// <summary>The scan's next step after <paramref name="from"/> (-1: none yet): the offers in reading order, then the controls aside.</summary>
    public static int NextInScan(List<FocusMember> list, int from)
    {
        var n = list.Count;
        var after = from < 0 ? -1 : ScanKey(list, from);
        int best = -1, first = -1;
        for (var i = 0; i < n; i++)
        {
            var key = ScanKey(list, i);
            if (first < 0 || key < ScanKey(list, first)) first = i;
            if (key > after && (best < 0 || key < ScanKey(list, best))) best = i;
        }
        return best >= 0 ? best : first;
    }

    private static int ScanKey(List<FocusMember> list, int i) => (list[i].Aside ? list.Count : 0) + i;

    private static int First(List<FocusMember> list, FocusRole role, bool anyOffer)
    {
        for (var i = 0; i < list.Count; i++)
            if (anyOffer ? !list[i].Aside : list[i].Role == role) return i;
        return -1;
    }
}
