/*
 * Checks the easing curves that EaseCurve.Evaluate computes from an Ease and a progress value. The
 * tests cover the ends and the clamping beyond them, single values worked out by hand, and the
 * overall shape found by sampling. The first takes its cases from the enum itself, while the other
 * two list theirs, so a new ease gets only the end checks until rows are added for it.
 */
using Satchel.Engine.Tweens;

namespace Satchel.Tests.Engine;

public class EaseCurveTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1_and_clamps_outside(Ease ease)
    {
        // The ends are compared exactly, without a tolerance, so a finished tween lands on its
        // target value and not just beside it.
        Assert.Equal(0f, EaseCurve.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurve.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseCurve.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseCurve.Evaluate(ease, 1.5f));
        // Continuous at the ends: no curve jumps just inside them.
        TweenStage.Near(0f, EaseCurve.Evaluate(ease, 1e-5f), 0.01f);
        // The allowance of 0.01 leaves room for steep ends: InCirc is still about √(2 × 1e-5) ≈
        // 0.0045 below 1 here.
        TweenStage.Near(1f, EaseCurve.Evaluate(ease, 1f - 1e-5f), 0.01f);
    }

    /// <summary>
    /// An In curve is its Out curve turned around, 1 − Out(1 − t): OutBounce at 0.5 is 0.765625, so
    /// InBounce there is 0.234375. InOut curves squeeze both into half the time and height, so
    /// InOutQuad at 0.25 is 0.25 / 2 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]    // dips below the start
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]    // overshoots the end
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]       // first swing past the end
    [InlineData(Ease.InElastic, 0.9f, -0.25f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.3636364f, 1f)]    // first landing at 1/2.75
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]   // in the air after the first landing
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Ease_has_its_known_value(Ease ease, float t, float expected) =>
        TweenStage.Near(expected, EaseCurve.Evaluate(ease, t), 1e-5f);

    /// <summary>
    /// The shape of each curve over 0..1: how often it turns (changes direction) and whether it
    /// leaves 0..1. Power, Sine, Expo and Circ curves are monotone; Back turns once per end it
    /// overshoots; Elastic oscillates; Bounce lands on 1 (or leaves 0) several times but stays inside.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0, 0, false)]
    [InlineData(Ease.InQuad, 0, 0, false)]
    [InlineData(Ease.OutQuad, 0, 0, false)]
    [InlineData(Ease.InOutQuad, 0, 0, false)]
    [InlineData(Ease.InCubic, 0, 0, false)]
    [InlineData(Ease.OutCubic, 0, 0, false)]
    [InlineData(Ease.InOutCubic, 0, 0, false)]
    [InlineData(Ease.InQuart, 0, 0, false)]
    [InlineData(Ease.OutQuart, 0, 0, false)]
    [InlineData(Ease.InOutQuart, 0, 0, false)]
    [InlineData(Ease.InQuint, 0, 0, false)]
    [InlineData(Ease.OutQuint, 0, 0, false)]
    [InlineData(Ease.InOutQuint, 0, 0, false)]
    [InlineData(Ease.InSine, 0, 0, false)]
    [InlineData(Ease.OutSine, 0, 0, false)]
    [InlineData(Ease.InOutSine, 0, 0, false)]
    [InlineData(Ease.InExpo, 0, 0, false)]
    [InlineData(Ease.OutExpo, 0, 0, false)]
    [InlineData(Ease.InOutExpo, 0, 0, false)]
    [InlineData(Ease.InCirc, 0, 0, false)]
    [InlineData(Ease.OutCirc, 0, 0, false)]
    [InlineData(Ease.InOutCirc, 0, 0, false)]
    [InlineData(Ease.InBack, 1, 1, true)]
    [InlineData(Ease.OutBack, 1, 1, true)]
    [InlineData(Ease.InOutBack, 2, 2, true)]
    [InlineData(Ease.InElastic, 4, 8, true)]
    [InlineData(Ease.OutElastic, 4, 8, true)]
    [InlineData(Ease.InOutElastic, 4, 12, true)]
    [InlineData(Ease.InBounce, 6, 6, false)]
    [InlineData(Ease.OutBounce, 6, 6, false)]
    [InlineData(Ease.InOutBounce, 12, 12, false)]
    public void Ease_has_its_shape(Ease ease, int minTurns, int maxTurns, bool leavesRange)
    {
        const int samples = 4000;
        var turns = 0;
        // Zero means no movement seen yet, so the first step sets a direction without counting as
        // a turn.
        var direction = 0;
        // The extremes start at the allowed bounds, so they move only when a sample leaves 0..1.
        var min = 0f;
        var max = 1f;
        var previous = EaseCurve.Evaluate(ease, 0f);
        for (var i = 1; i <= samples; i++)
        {
            // The cast keeps the division in floating point; with integers, each sample before the
            // last would be taken at 0.
            var v = EaseCurve.Evaluate(ease, i / (float)samples);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            var d = v - previous;
            // Steps this small are taken as flat and leave the direction alone, so rounding noise
            // on a level stretch is not counted as turns.
            if (MathF.Abs(d) > 1e-7f)
            {
                var dir = Math.Sign(d);
                // OutBounce rises to 1, then falls and rises three more times, which makes 6
                // turns. InBack dips first and then climbs, which makes 1.
                if (direction != 0 && dir != direction) turns++;
                direction = dir;
            }
            previous = v;
        }
        Assert.InRange(turns, minTurns, maxTurns);
        // The margin of 1e-4 keeps a rounding error at 0 or 1 from passing for an overshoot.
        Assert.Equal(leavesRange, min < -1e-4f || max > 1f + 1e-4f);
    }
}
