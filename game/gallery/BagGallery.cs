using System.Globalization;
using Satchel.Engine.Prefs;

namespace Satchel.Game.Gallery;

/// <summary>
/// The last bags the child finished, kept in the preference store for the gallery, newest first:
/// "Gallery1" is the newest, "Gallery4" the oldest. Each is one integer, colour × 100 + eyes × 10
/// + smile (a red bag with eyes 2 and smile 5 is 125), so the store keeps to whole numbers. Beside
/// each, "GallerySeam1" to "GallerySeam4" keep the stitches of the bag's seam the child sewed
/// (a mask, see <see cref="SeamStitches"/>; absent when no seam was sewn).
/// </summary>
public static class BagGallery
{
    public const int Slots = 4;

    public static string Key(int slot) => "Gallery" + slot.ToString(CultureInfo.InvariantCulture);

    public static string SeamKey(int slot) => "GallerySeam" + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>Puts a finished bag first and moves the others down, each with its seam; the oldest of five drops off.</summary>
    public static void Record(PreferenceStore prefs, int color, int eyes, int smile, int seam = 0)
    {
        for (var slot = Slots; slot > 1; slot--)
        {
            if (prefs.HasKey(Key(slot - 1))) prefs.SetInt(Key(slot), prefs.GetInt(Key(slot - 1)));
            MoveSeam(prefs, slot - 1, slot);
        }
        prefs.SetInt(Key(1), color * 100 + eyes * 10 + smile);
        if (seam > 0) prefs.SetInt(SeamKey(1), seam);
        else prefs.Remove(SeamKey(1));
    }

    // A bag without a seam of its own moves down without one, so it never takes the seam of the bag before it.
    private static void MoveSeam(PreferenceStore prefs, int from, int to)
    {
        if (prefs.HasKey(SeamKey(from))) prefs.SetInt(SeamKey(to), prefs.GetInt(SeamKey(from)));
        else if (prefs.HasKey(Key(from))) prefs.Remove(SeamKey(to));
    }

    /// <summary>Takes every bag out of the gallery (the parents' corner, after its second question).</summary>
    public static void Clear(PreferenceStore prefs)
    {
        for (var slot = 1; slot <= Slots; slot++)
        {
            prefs.Remove(Key(slot));
            prefs.Remove(SeamKey(slot));
        }
    }

    /// <summary>The stitches of the seam of the bag in a slot; 0 (no seam) when none was kept or the entry is not a seam.</summary>
    public static int ReadSeam(PreferenceStore prefs, int slot)
    {
        var v = prefs.GetInt(SeamKey(slot), 0);
        return SeamStitches.IsMask(v) ? v : 0;
    }

    /// <summary>The bag in a slot, or false when it is empty or not a bag (a damaged entry shows as empty).</summary>
    public static bool TryRead(PreferenceStore prefs, int slot, out int color, out int eyes, out int smile)
    {
        var v = prefs.GetInt(Key(slot), 0);
        color = v / 100;
        eyes = v / 10 % 10;
        smile = v % 10;
        return v > 0 && color is >= 1 and <= 4 && eyes is >= 1 and <= 6 && smile is >= 1 and <= 6;
    }
}
