using System.Numerics;
using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;
using Satchel.Game.Autoplay;
using Satchel.Game.Frame;
using Satchel.Game.Gallery;

namespace Satchel.Tests.Game;

/// <summary>
/// Where a stage's controls lie, at every moment one is on offer while the stage is played by
/// autoplay: never under the pause button or the pause dialog's buttons, and every draggable
/// piece grabbable over the whole of its drawn area.
/// </summary>
[Collection("Game")]
public class StageLayoutTests
{
    /// <summary>A rectangle in screen pixels.</summary>
    internal readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
    {
        /// <summary>
        /// The comparisons are strict, so boxes that only share an edge do not overlap.
        /// </summary>
        public bool Overlaps(Box o) => MinX < o.MaxX && o.MinX < MaxX && MinY < o.MaxY && o.MinY < MaxY;

        /// <summary>
        /// The share is of this box's own area, so swapping the two boxes can change it: a 10 × 10
        /// box covered over a 5 × 10 strip gives 0.5. A box without width or height returns 0
        /// before the division.
        /// </summary>
        public float OverlapShare(Box o)
        {
            var w = MathF.Min(MaxX, o.MaxX) - MathF.Max(MinX, o.MinX);
            var h = MathF.Min(MaxY, o.MaxY) - MathF.Max(MinY, o.MinY);
            return w <= 0 || h <= 0 ? 0 : w * h / ((MaxX - MinX) * (MaxY - MinY));
        }

        public override string ToString() => $"[{MinX:0}..{MaxX:0} × {MinY:0}..{MaxY:0}]";

        public static Box Around(IEnumerable<Vector2> points)
        {
            // Starting from inverted extremes lets the first point set all four sides. With no
            // points the box stays inverted and overlaps nothing.
            var (minX, minY, maxX, maxY) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            foreach (var p in points) (minX, minY, maxX, maxY) = (MathF.Min(minX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxX, p.X), MathF.Max(maxY, p.Y));
            return new Box(minX, minY, maxX, maxY);
        }
    }

    /// <summary>The screen area of a UI widget (active or not).</summary>
    internal static Box WidgetBox(UIWidget w)
    {
        var c = w.CanvasPosition;
        var half = w.ScaledSize * 0.5f;
        var s = w.World.Screen;
        var canvas = w.Canvas!;
        // Canvas units are turned into pixels separately for each axis, and positions count from
        // the canvas centre, hence the added half screen. With a reference width of 1000 on a 2000
        // pixel screen, a widget at 100 has its centre at 100 × 2 + 1000 = 1200.
        var k = new Vector2(s.Width / canvas.ReferenceWidth, s.Height / canvas.ReferenceHeight);
        var centre = new Vector2(c.X * k.X + s.Width * 0.5f, c.Y * k.Y + s.Height * 0.5f);
        return new Box(centre.X - half.X * k.X, centre.Y - half.Y * k.Y, centre.X + half.X * k.X, centre.Y + half.Y * k.Y);
    }

    /// <summary>The screen area a collider takes presses over, through the main camera.</summary>
    internal static Box ColliderBox(Collider c, Camera cam)
    {
        var t = c.Transform;
        // Corners are taken in the collider's local space. A box's depth is left out, and a circle
        // is widened to the square around it, so the result can exceed the true press area. An
        // unknown collider type fails the test rather than going unchecked.
        IEnumerable<Vector3> corners = c switch
        {
            BoxCollider b => Corners(b.Center, new Vector2(b.Size.X, b.Size.Y)),
            BoxCollider2D b => Corners(new Vector3(b.Offset, 0), b.Size),
            CircleCollider2D r => Corners(new Vector3(r.Offset, 0), new Vector2(r.Radius * 2, r.Radius * 2)),
            _ => throw new Xunit.Sdk.XunitException($"unknown collider on '{c.Owner.Name}'"),
        };
        // Each corner is transformed before the bounds are taken, so a rotated collider yields the
        // upright box that encloses it.
        return Box.Around(corners.Select(p => { var s = cam.WorldToScreen(t.TransformPoint(p)); return new Vector2(s.X, s.Y); }));
    }

    private static IEnumerable<Vector3> Corners(Vector3 centre, Vector2 size)
    {
        var h = size * 0.5f;
        yield return centre + new Vector3(-h.X, -h.Y, 0);
        yield return centre + new Vector3(h.X, -h.Y, 0);
        yield return centre + new Vector3(-h.X, h.Y, 0);
        yield return centre + new Vector3(h.X, h.Y, 0);
    }

    /// <summary>A control a child can press now: an enabled toolkit button or pointer handler with an enabled collider on a drawn object.</summary>
    internal static bool OnOffer(SceneObject o, out Collider collider)
    {
        // The out value may be used only when the method returns true.
        collider = null!;
        if (!o.ActiveInHierarchy || o.Transform.LossyScale.X == 0 || o.Transform.LossyScale.Y == 0) return false;
        if (!World.ReactsToPointer(o)) return false;
        if (o.GetComponent<Collider>() is not { IsActiveAndEnabled: true } c) return false;
        collider = c;
        return true;
    }

    private static bool IsDraggable(SceneObject o)
    {
        foreach (var c in o.ComponentList)
            if (c is IPointerHandler and Behaviour { IsActiveAndEnabled: true } and not ToolkitButton) return true;
        return false;
    }


    /// <summary>World points spread over where the piece's art is drawn (its opaque pixels), through its pivot, rotation, scale and flip.</summary>
    private static IEnumerable<Vector3> DrawnPoints(World world, SceneObject piece)
    {
        var sprite = piece.GetComponent<SpriteRenderer>()!;
        var mask = ArtPixels.Image(world, sprite.Sprite);
        var size = world.Assets.SpriteSize(sprite.Sprite);
        const int columns = 15, rows = 13;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var u = (c + 0.5f) / columns;
                var v = (r + 0.5f) / rows;
                var mu = sprite.FlipX ? 1 - u : u;
                var mv = sprite.FlipY ? 1 - v : v;
                var px = Math.Clamp((int)(mu * mask.Width), 0, mask.Width - 1);
                var py = Math.Clamp((int)((1 - mv) * mask.Height), 0, mask.Height - 1);
                if (mask.Bytes[(py * mask.Width + px) * 4 + 3] < ArtPixels.Opaque) continue;
                var local = new Vector3((u - sprite.Pivot.X) * size.X, (v - sprite.Pivot.Y) * size.Y, 0);
                yield return piece.Transform.TransformPoint(local);
            }
    }

    [Theory]
    [MemberData(nameof(PauseTests.StageIndices), MemberType = typeof(PauseTests))]
    public void No_control_lies_under_the_pause_controls_and_every_piece_can_be_grabbed_all_over(int stage)
    {
        using var g = new GameHarness();
        g.WithAdManager();
        var auto = new Autoplayer(g.World);
        g.Open(stage);
        var pause = new List<(string Name, Box Area)>();
        foreach (var name in new[] { "PauseButton", "PauseRestart", "PauseResume", "PauseHome" })
            pause.Add((name, WidgetBox(g.World.FindIncludingInactive(name)!.GetComponent<UIButton>()!)));

        // The first moment of each fault: the control, what it lies under or where it cannot be grabbed.
        var faults = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var checkedControls = new HashSet<string>();
        var grabChecked = new HashSet<string>();
        var frames = (int)(150f / g.Host.FixedStep);
        for (var f = 0; f < frames && g.World.Scenes.ActiveIndex == stage && !g.World.Scenes.LoadPending; f++)
        {
            auto.BeforeFrame();
            g.Host.Step();
            // A moment a child could tap: no press held, nothing covering the stage.
            if (g.World.Input.MouseHeld || g.World.Modal.Top is not null || g.World.MainCamera is not { } cam) continue;
            foreach (var o in g.World.Objects)
            {
                if (!OnOffer(o, out var collider)) continue;
                checkedControls.Add(o.Name);
                var area = ColliderBox(collider, cam);
                foreach (var (name, box) in pause)
                    if (area.Overlaps(box)) faults.TryAdd($"'{o.Name}' lies under {name} {box}", $"at {area}, {area.OverlapShare(box):P0} of it");
                if (!IsDraggable(o) || o.GetComponent<SpriteRenderer>() is null || !grabChecked.Add(o.Name)) continue;
                foreach (var p in DrawnPoints(g.World, o))
                {
                    var screen = g.Host.ToScreen(p);
                    var ray = cam.ScreenPointToRay(screen);
                    var takenBy = !g.World.PressReaches(o, screen) ? "a widget"
                        : !g.World.RaycastPointerTarget(ray, out var hit) ? "nothing"
                        : hit.Collider.Owner == o || World.SortingOrderOf(hit.Collider.Owner) > World.SortingOrderOf(o) ? null
                        : $"'{hit.Collider.Owner.Name}'";
                    if (takenBy is not null) faults.TryAdd($"'{o.Name}' drawn at ({p.X:0.00}, {p.Y:0.00}) is not grabbed: the press goes to {takenBy}", "");
                }
            }
        }
        Assert.True(g.World.Scenes.ActiveIndex != stage || g.World.Scenes.LoadPending, $"stage {stage} did not play through");
        Assert.Contains("next", checkedControls);
        Assert.True(faults.Count == 0, $"stage {stage}, controls seen: {string.Join(", ", checkedControls.Order())}\n" + string.Join("\n", faults.Select(f => $"{f.Key} {f.Value}")));
    }

    /// <summary>The bags that wear a face: the scene, the bag, its eyes and smile, and the button that grows in beside it (or "").</summary>
    public static TheoryData<string, string, string, string, string> FacedBags => new()
    {
        { "stage8", "bag", "eye", "smile", "next" },
        { "final", "madeBag", "madeEyes", "madeSmile", "" },
        { "gallery", "bag1", "eyes1", "smile1", "" },
    };

    /// <summary>
    /// On the red bag wearing its face, every pair of eyes and every smile keeps off the strap,
    /// and the "next" grown in beside it keeps off the bow: where their opaque pixels meet is at
    /// most 2 % of the smaller one's.
    /// </summary>
    [Theory]
    [MemberData(nameof(FacedBags))]
    public void The_face_keeps_off_the_strap_and_next_off_the_bow(string scene, string bagName, string eyesName, string smileName, string button)
    {
        using var g = new GameHarness("{ \"result_gdpr\": 1, \"Privacy\": 1, \"Gallery1\": 111 }");
        GameManager.Instance.bagColor = 1;
        GameManager.Instance.madeColor = 1;
        GameManager.Instance.madeEyes = 1;
        GameManager.Instance.madeSmile = 1;
        g.WithAdManager();
        if (scene == "gallery") g.Open("Gallery");
        else g.Open(scene == "stage8" ? 8 : 9);
        if (button != "")
            g.PlayUntil(new Autoplayer(g.World), () => new[] { button, eyesName, smileName }.All(n => g.World.Find(n)?.Transform.LocalScale.X >= 0.999f), 60f, "the face on and " + button + " grown in");
        else g.Host.Advance(1f);
        var bag = g.Get(bagName);
        Assert.Equal("s7_Color/color1", bag.GetComponent<SpriteRenderer>()!.Sprite);

        var faults = new List<string>();
        const float step = 0.01f;
        void Check(SceneObject part, string pieceName)
        {
            var piece = BagPieces.Mask(g.World, bag, pieceName);
            var points = ArtPixels.OpaquePoints(g.World, part, step);
            Assert.NotEmpty(points);
            var share = points.Count(piece) / (float)Math.Min(points.Count, BagPieces.Area(g.World, bag, pieceName, step));
            if (share > 0.02f) faults.Add($"{part.GetComponent<SpriteRenderer>()?.Sprite ?? part.Name} lies {share:P0} on the {pieceName}");
        }
        var eyes = g.Get(eyesName);
        var smile = g.Get(smileName);
        for (var n = 1; n <= 6; n++)
        {
            eyes.GetComponent<SpriteRenderer>()!.Sprite = BagArt.EyesSprite(n);
            smile.GetComponent<SpriteRenderer>()!.Sprite = BagArt.SmileSprite(n);
            Check(eyes, "strap");
            Check(smile, "strap");
        }
        if (button != "") Check(g.Get(button), "bow");
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }
}
