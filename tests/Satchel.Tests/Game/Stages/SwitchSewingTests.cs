using System.Numerics;
using Satchel.Engine.Input;
using Satchel.Engine.Physics;
using Satchel.Engine.Scene;
using Satchel.Game.Autoplay;
using Satchel.Game.Stages;

namespace Satchel.Tests.Game;

/// <summary>
/// The sewing stage by one switch at the default pace, played as a person would: they watch the
/// path coming up under the needle, and when the ring is on the way they want to steer they press;
/// the press comes late, by a random 0.4 to 1.0 s, and so does letting go when they see the machine
/// lined up. Whatever the ring is on when the press comes is what is pressed (pause too). Seeded, in
/// the harness's game time only.
/// </summary>
[Collection("Game")]
public class SwitchSewingTests
{
    // Where a person looks: the path this far below the needle's point (world units).
    private const float LookAhead = 0.6f;
    private const float CloseEnough = 0.12f;

    private sealed class LatePresser(GameHarness g, int seed)
    {
        private readonly Random _random = new(seed);
        private double _pressAt = -1, _releaseAt = -1;
        private bool _down;
        private bool _changed;
        private string? _meant;

        private double Late(double now) => now + 0.4 + 0.6 * _random.NextDouble();

        public void BeforeFrame()
        {
            var w = g.World;
            var now = w.Clock.RealTime;
            if (_pressAt >= 0 && now >= _pressAt)
            {
                _pressAt = -1;
                _down = true;
                _changed = true;
                w.Input.SetKey(Key.Space, true);
            }
            if (_releaseAt >= 0 && now >= _releaseAt)
            {
                _releaseAt = -1;
                _down = false;
                _changed = true;
                w.Input.SetKey(Key.Space, false);
            }
            // A key that just changed is answered by the ring in this frame: look again after it.
            if (_pressAt >= 0 || _releaseAt >= 0 || _changed) { _changed = false; return; }
            var focused = w.FocusRing.Focused?.Name;
            // Paused by a press that came late onto pause: resume, again late.
            if (w.Modal.Top is not null)
            {
                if (_down) _releaseAt = Late(now);
                else if (focused == "PauseResume") _pressAt = Late(now);
                _meant = null;
                return;
            }
            var want = Wanted(w);
            if (_down)
            {
                if (want != _meant) _releaseAt = Late(now);
                return;
            }
            if (want is not null && focused == want)
            {
                _meant = want;
                _pressAt = Late(now);
            }
        }

        private static string? Wanted(World w)
        {
            if (w.Find("needle") is not { } needle || w.Find("leather") is not { } leather) return null;
            var point = needle.GetComponent<BoxCollider2D>() is { } box ? new Vector3(box.Offset, 0) : Vector3.Zero;
            var tip = needle.Transform.TransformPoint(point);
            if (!Stage6Player.PathXBelow(leather, tip.Y - LookAhead, out var x)) return null;
            var dx = x - tip.X;
            return MathF.Abs(dx) < CloseEnough ? null : dx > 0 ? "right" : "left";
        }
    }

    /// <summary>One try: true when the stage is won, false when the needle touched a boundary.</summary>
    private static bool Try(int seed)
    {
        using var g = new GameHarness();
        g.WithAdManager();
        g.World.FocusRing.ScanSeconds = FocusRing.DefaultScanSeconds;
        g.Open("Stage6");
        var person = new LatePresser(g, seed);
        var mini = g.Get("s6_Mini").GetComponent<s6_Mini>()!;
        var frames = (int)(120f / g.Host.FixedStep);
        for (var i = 0; i < frames && !mini.checkLength && g.World.Find("replay") is null; i++)
        {
            person.BeforeFrame();
            g.Host.Step();
        }
        Assert.True(mini.checkLength || g.World.Find("replay") is not null, $"seed {seed}: the try neither won nor ended");
        return mini.checkLength;
    }

    [Fact]
    public void A_person_pressing_late_by_half_a_second_to_a_second_wins_most_tries()
    {
        var won = Enumerable.Range(1, 10).Where(Try).ToList();
        Assert.True(won.Count >= 7, $"won {won.Count} of 10 tries (seeds {string.Join(", ", won)})");
    }
}
