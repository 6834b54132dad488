using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;

namespace Satchel.Desktop.Rendering;

/// <summary>
/// The order things are drawn in, back to front. Scene drawables: sorting order, then z (farther,
/// larger z, first), then scene order. Widgets: canvas order (lifted for a modal layer that is up,
/// whose dim comes just before its widgets), then scene order. The lists are kept
/// between frames, so sorting allocates nothing in steady state.
/// </summary>
public sealed class DrawOrder
{
    public struct Item
    {
        public int Layer;
        public float Z;
        public long Sequence;
        public object Thing;
    }

    private Item[] _scene = new Item[64];
    private Item[] _widgets = new Item[32];

    public int SceneCount { get; private set; }
    public int WidgetCount { get; private set; }

    public ReadOnlySpan<Item> Scene => _scene.AsSpan(0, SceneCount);
    public ReadOnlySpan<Item> Widgets => _widgets.AsSpan(0, WidgetCount);

    /// <summary>
    /// Collects and sorts the active, enabled drawables and widgets of the world; with
    /// <paramref name="only"/>, just those on these objects and the objects they hold.
    /// </summary>
    public void Build(World world, IReadOnlyList<SceneObject>? only = null)
    {
        SceneCount = 0;
        var drawables = world.DrawableList;
        for (var i = 0; i < drawables.Count; i++)
        {
            var d = drawables[i];
            var c = (Component)d;
            if (!c.IsActiveAndEnabled || (only is not null && !Within(c.Transform, only))) continue;
            Add(ref _scene, SceneCount++, new Item { Layer = d.SortingOrder, Z = c.Transform.Position.Z, Sequence = c.Owner.Order, Thing = d });
        }
        _scene.AsSpan(0, SceneCount).Sort(SceneOrder);

        WidgetCount = 0;
        var modal = world.Modal;
        var widgets = world.WidgetList;
        for (var i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (!w.IsActiveAndEnabled || w is UIButton) continue;
            var canvas = w.Canvas;
            if (canvas is null || !canvas.IsActiveAndEnabled || (only is not null && !Within(w.Transform, only))) continue;
            Add(ref _widgets, WidgetCount++, new Item { Layer = modal.DrawOrderOf(w), Sequence = w.Owner.Order * 2 + 1, Thing = w });
        }
        // Each layer that is up dims the whole view just under its own widgets.
        var up = modal.Up;
        for (var i = 0; i < up.Count; i++)
        {
            var l = up[i];
            if (l.Dim.A <= 0 || (only is not null && !Within(l.Transform, only))) continue;
            Add(ref _widgets, WidgetCount++, new Item { Layer = l.DrawOrder, Sequence = l.Owner.Order * 2, Thing = l });
        }
        _widgets.AsSpan(0, WidgetCount).Sort(WidgetOrder);
    }

    private static bool Within(Transform t, IReadOnlyList<SceneObject> roots)
    {
        for (var at = t; at is not null; at = at.Parent)
            for (var i = 0; i < roots.Count; i++)
                if (ReferenceEquals(at.Owner, roots[i])) return true;
        return false;
    }

    private static void Add(ref Item[] items, int index, Item item)
    {
        if (index == items.Length) Array.Resize(ref items, items.Length * 2);
        items[index] = item;
    }

    // Kept as delegates made once: sorting with a comparer object would wrap it in a new one each time.
    private static readonly Comparison<Item> SceneOrder = static (a, b) =>
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Z != b.Z) return b.Z.CompareTo(a.Z);
        return a.Sequence.CompareTo(b.Sequence);
    };

    private static readonly Comparison<Item> WidgetOrder = static (a, b) =>
        a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Sequence.CompareTo(b.Sequence);
}
