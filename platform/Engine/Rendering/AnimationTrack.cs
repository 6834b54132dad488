namespace Satchel.Engine.Rendering;

/// <summary>One animated property with its keys in time order, eased smoothly between keys.</summary>
public sealed class AnimationTrack
{
    public AnimatedProperty Property;
    public Keyframe[] Keys = Array.Empty<Keyframe>();
    /// <summary>Smooth (ease in and out) between keys; false is linear.</summary>
    public bool Smooth = true;

    /// <summary>Writes the value at time t into <paramref name="into"/> (length 1 to 4).</summary>
    public void Sample(float t, Span<float> into)
    {
        if (Keys.Length == 0) return;
        if (t <= Keys[0].Time || Keys.Length == 1)
        {
            Copy(Keys[0].Value, into);
            return;
        }
        for (var i = 1; i < Keys.Length; i++)
        {
            var b = Keys[i];
            if (t > b.Time) continue;
            var a = Keys[i - 1];
            var span = b.Time - a.Time;
            var u = span <= 0 ? 1f : (t - a.Time) / span;
            if (Smooth) u = u * u * (3f - 2f * u);
            for (var c = 0; c < into.Length; c++)
                into[c] = At(a.Value, c) + (At(b.Value, c) - At(a.Value, c)) * u;
            return;
        }
        Copy(Keys[^1].Value, into);
    }

    private static float At(float[] v, int i) => i < v.Length ? v[i] : v.Length > 0 ? v[^1] : 0;

    private static void Copy(float[] v, Span<float> into)
    {
        for (var c = 0; c < into.Length; c++) into[c] = At(v, c);
    }
}
