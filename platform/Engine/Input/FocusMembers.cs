using System.Numerics;
using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;

namespace Satchel.Engine.Input;

/// <summary>
/// Gathers the controls on offer into reading order: left to right along a row, rows from the top
/// down. On offer means enabled on an active object, not being destroyed, drawn (not transparent,
/// not shrunk to nothing) and at least partly in view. A UI button counts while interactable; a
/// scene object while a behaviour on it takes the pointer and its collider is on. Gathered anew
/// every frame into lists that are kept, so nothing is allocated once they have grown.
/// </summary>
internal sealed class FocusMembers
{
    // Smaller than this on screen, a control is still growing in or shrinking away.
    private const float MinSidePixels = 6f;
    // Less opaque than this, a control is not shown.
    private const float MinAlpha = 0.05f;

    private readonly World _world;
    private readonly List<FocusMember> _list = new();
    private Camera? _camera;

    public FocusMembers(World world) => _world = world;

    public List<FocusMember> List => _list;

    /// <summary>True when a main control is up in the layer but not on offer yet (still sliding or growing in).</summary>
    public bool MainComing { get; private set; }

    /// <summary>Gathers the members that <paramref name="inLayer"/> lets in, in reading order.</summary>
    public void Collect(Func<SceneObject, UIButton?, bool> inLayer)
    {
        _list.Clear();
        MainComing = false;
        // The main camera is looked up once for the whole gathering.
        _camera = _world.MainCamera;
        var buttons = _world.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.Interactable || !b.IsActiveAndEnabled || b.IsDestroyPending || b.Owner.IsDestroyPending) continue;
            if (!inLayer(b.Owner, b)) continue;
            if (!TryButtonArea(b, out var area))
            {
                MainComing |= FocusMark.Of(b.Owner) == FocusRole.Main;
                continue;
            }
            var mark = FocusMark.On(b.Owner);
            _list.Add(new FocusMember(b.Owner, b, FocusKind.Press, area, mark?.Role ?? FocusRole.Offer, mark?.Confirm ?? false));
        }
        var colliders = _world.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var o = c.Owner;
            if (!c.IsActiveAndEnabled || c.IsDestroyPending || o.IsDestroyPending || !World.ReactsToPointer(o)) continue;
            if (IndexOf(o) >= 0 || !inLayer(o, null)) continue;
            if (!TryObjectArea(o, out var area))
            {
                MainComing |= FocusMark.Of(o) == FocusRole.Main;
                continue;
            }
            var mark = FocusMark.On(o);
            _list.Add(new FocusMember(o, null, KindOf(o), area, mark?.Role ?? FocusRole.Offer, mark?.Confirm ?? false));
        }
        Order(_list);
        _camera = null;
    }

    public int IndexOf(object control)
    {
        for (var i = 0; i < _list.Count; i++)
            if (ReferenceEquals(_list[i].Control, control)) return i;
        return -1;
    }

    /// <summary>Carried when a behaviour on it knows its place, held when a key of its own holds it, else pressed.</summary>
    private static FocusKind KindOf(SceneObject o)
    {
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour { IsActiveAndEnabled: true } b || b.IsDestroyPending) continue;
            if (b is ICarryTarget) return FocusKind.Carry;
            if (b is IHeldByKey { HoldKey: not null }) return FocusKind.Hold;
        }
        return FocusKind.Press;
    }

    /// <summary>The key that holds the object's control, if one does.</summary>
    public static Input.Key? HoldKeyOf(SceneObject o)
    {
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is IHeldByKey { HoldKey: { } key } && list[i] is Behaviour { IsActiveAndEnabled: true }) return key;
        return null;
    }

    /// <summary>Where the control is drawn now, in screen pixels; false when it is not on offer to the eye.</summary>
    public bool TryArea(in FocusMember m, out FocusArea area) =>
        m.Button is { } b ? TryButtonArea(b, out area) : TryObjectArea(m.Object, out area);

    /// <summary>Where a press made by keys lands: the middle of a UI button, the middle of a piece's collider.</summary>
    public Vector2 PressPoint(in FocusMember m)
    {
        if (m.Button is null && m.Object.GetComponent<BoxCollider>() is { } box && _world.MainCamera is { } cam)
        {
            var s = cam.WorldToScreen(m.Object.Transform.TransformPoint(box.Center));
            return new Vector2(s.X, s.Y);
        }
        return TryArea(m, out var a) ? new Vector2(a.CentreX, a.CentreY) : new Vector2(m.Area.CentreX, m.Area.CentreY);
    }

    private bool TryButtonArea(UIButton b, out FocusArea area)
    {
        var onScreen = new CanvasOnScreen(b.Canvas, _world.Screen);
        var c = b.CanvasPosition;
        var half = b.ScaledSize * 0.5f;
        var lo = onScreen.ToScreen(c - half);
        var hi = onScreen.ToScreen(c + half);
        area = new FocusArea(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
        return Shown(area);
    }

    private bool TryObjectArea(SceneObject o, out FocusArea area)
    {
        area = default;
        if ((_camera ?? _world.MainCamera) is not { } cam || !TryLocalRect(o, out var min, out var max)) return false;
        var matrix = o.Transform.WorldMatrix;
        var lo = new Vector2(float.PositiveInfinity);
        var hi = new Vector2(float.NegativeInfinity);
        for (var k = 0; k < 4; k++)
        {
            var local = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, 0);
            var s = cam.WorldToScreen(Vector3.Transform(local, matrix));
            lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
            hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
        }
        area = new FocusArea(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
        return Shown(area);
    }

    /// <summary>
    /// The drawn rectangle in the object's own units: its sprite's, else (no art) its box collider's;
    /// none when its sprite is hidden. A picture drawn smaller than its art's canvas (a tool drawn
    /// aslant) is told by its collider, made to fit what is drawn: the two rectangles' overlap.
    /// </summary>
    private bool TryLocalRect(SceneObject o, out Vector2 min, out Vector2 max)
    {
        if (!TryArtRect(o, out min, out max)) return false;
        if (LiveBox(o) is not { } box) return true;
        BoxRect(box, out var boxMin, out var boxMax);
        var lo = Vector2.Max(min, boxMin);
        var hi = Vector2.Min(max, boxMax);
        if (lo.X < hi.X && lo.Y < hi.Y)
        {
            min = lo;
            max = hi;
        }
        return true;
    }

    /// <summary>The first box collider on the object that is on and not being destroyed.</summary>
    private static BoxCollider? LiveBox(SceneObject o)
    {
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is BoxCollider { IsDestroyed: false, IsDestroyPending: false, Enabled: true } box) return box;
        return null;
    }

    private bool TryArtRect(SceneObject o, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case SpriteRenderer { IsDestroyed: false } s:
                {
                    if (!s.Enabled || s.Color.A < MinAlpha) return false;
                    var size = s.LocalSize;
                    if (size.X <= 0 || size.Y <= 0) break;
                    min = new Vector2(-s.Pivot.X * size.X, -s.Pivot.Y * size.Y);
                    max = min + size;
                    return true;
                }
                case ToolkitSprite { IsDestroyed: false } ts:
                {
                    if (!ts.Enabled || ts.Color.A < MinAlpha) return false;
                    var size = _world.Assets.SpriteSize(ts.CurrentSprite);
                    if (size.X <= 0 || size.Y <= 0) break;
                    min = -size * 0.5f;
                    max = size * 0.5f;
                    return true;
                }
            }
        }
        if (LiveBox(o) is not { } box) return false;
        BoxRect(box, out min, out max);
        return true;
    }

    private static void BoxRect(BoxCollider box, out Vector2 min, out Vector2 max)
    {
        var half = new Vector2(MathF.Abs(box.Size.X), MathF.Abs(box.Size.Y)) * 0.5f;
        var centre = new Vector2(box.Center.X, box.Center.Y);
        min = centre - half;
        max = centre + half;
    }

    /// <summary>Big enough to see and at least partly inside the view.</summary>
    private bool Shown(in FocusArea a)
    {
        var s = _world.Screen;
        return a.Width >= MinSidePixels && a.Height >= MinSidePixels
            && a.Right > 0 && a.Top > 0 && a.Left < s.Width && a.Bottom < s.Height;
    }

    /// <summary>
    /// Reading order: sorted top first; a control whose middle is level with a row's first one
    /// (within half that one's height) joins its row; each row runs left to right.
    /// </summary>
    internal static void Order(List<FocusMember> list)
    {
        SortBy(list, 0, list.Count, byRow: false);
        var start = 0;
        while (start < list.Count)
        {
            var first = list[start].Area;
            var band = first.Height * 0.5f;
            var end = start + 1;
            while (end < list.Count && first.CentreY - list[end].Area.CentreY <= band) end++;
            SortBy(list, start, end, byRow: true);
            start = end;
        }
    }

    // An insertion sort: stable, in place, and the lists are short.
    private static void SortBy(List<FocusMember> list, int from, int to, bool byRow)
    {
        for (var i = from + 1; i < to; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= from && Before(item, list[j], byRow))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static bool Before(in FocusMember a, in FocusMember b, bool byRow) =>
        byRow ? a.Area.CentreX < b.Area.CentreX : a.Area.CentreY > b.Area.CentreY;
}
