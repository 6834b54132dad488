using System.Globalization;
using Satchel.Engine.Prefs;

namespace Satchel.Game.Gallery;

/// <summary>
/// The last bags the child finished, kept in the preference store for the gallery, newest first:
/// "Gallery1" is the newest, "Gallery4" the oldest. Each is one integer, colour × 100 + eyes × 10
/// + smile (a red bag with eyes 2 and smile 5 is 125), so the store keeps to whole numbers.
/// </summary>
public static class BagGallery
{
    public const int Slots = 4;

    public static string Key(int slot) => "Gallery" + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>Puts a finished bag first and moves the others down; the oldest of five drops off.</summary>
    public static void Record(PreferenceStore prefs, int color, int eyes, int smile)
    {
        for (var slot = Slots; slot > 1; slot--)
            if (prefs.HasKey(Key(slot - 1))) prefs.SetInt(Key(slot), prefs.GetInt(Key(slot - 1)));
        prefs.SetInt(Key(1), color * 100 + eyes * 10 + smile);
    }

    /// <summary>Takes every bag out of the gallery (the parents' corner, after its second question).</summary>
    public static void Clear(PreferenceStore prefs)
    {
        for (var slot = 1; slot <= Slots; slot++) prefs.Remove(Key(slot));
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
