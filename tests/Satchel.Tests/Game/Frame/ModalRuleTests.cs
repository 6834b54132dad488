/*
 * Puts one control at the screen centre and a modal layer that starts switched off, then drives
 * the pointer and keys through the test host and compares what each side recorded. A test makes a
 * Rig, raises the layer by setting Enabled, and reads Reactions for the control and LayerClicks
 * for the layer's button. The records only grow, so a test that needs to know what happened in
 * between takes copies. Probe.Journal is static and is cleared by the Rig constructor, so two rigs
 * must not be in use at the same time.
 */
using System.Numerics;
using Satchel.Engine.Input;
using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;
using Satchel.Game.Effects;
using Satchel.Game.Frame;
using Satchel.Tests.Engine;

namespace Satchel.Tests.Game;

/// <summary>
/// The engine's one modal rule, over every kind of control a scene has: while a modal layer is up
/// nothing outside it reacts to a press or a release, and a press begun outside it is never
/// completed, not even on the layer's own button.
/// </summary>
[Collection("Game")]
public class ModalRuleTests
{
    /// <summary>
    /// The kinds differ in when they leave a mark: UiButton records only a completed click, while
    /// DragScript and ToolkitButton also record the press itself.
    /// </summary>
    public enum Kind { UiButton, ColliderHandler, DragScript, ToolkitButton }

    /// <summary>
    /// Dialog sits at order 40 and lets keys through. CoversAll sits at the overlay order and holds
    /// keys. UnderAnother is the order 40 layer again, with a second layer at order 20 already up
    /// beneath it.
    /// </summary>
    public enum Layer { Dialog, CoversAll, UnderAnother }

    /// <summary>A scene with one control of the kind under test at the centre and a layer that can come up over it.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld T = new(components: GameSetup.Components().AddAssembly(typeof(ModalRuleTests).Assembly));
        public readonly ModalLayer Layer;
        /// <summary>
        /// Null except for UnderAnother, so tests reach it through a pattern match.
        /// </summary>
        public readonly ModalLayer? Lower;
        public readonly UIButton LayerButton;
        /// <summary>
        /// Written by UiButton and DragScript only; the other two kinds record in Probe.Journal and
        /// in ButtonTarget.Calls, and Reactions joins the three.
        /// </summary>
        public readonly List<string> Heard = new();
        private readonly UIButton? _under;
        private readonly ButtonTarget? _target;
        private int _clicks;

        public Rig(Kind kind, Layer layer)
        {
            var w = T.World;
            T.AddMainCamera();
            // The journal outlives a rig, so entries left by an earlier one would count as
            // reactions of this one.
            Probe.Journal.Clear();
            switch (kind)
            {
                case Kind.UiButton:
                    var canvas = w.CreateObject("StageCanvas");
                    canvas.AddComponent<Canvas>().Order = 10;
                    _under = w.CreateObject("under", canvas).AddComponent<UIButton>();
                    _under.Size = new Vector2(200, 200);
                    _under.Clicked += _ => Heard.Add("click");
                    break;
                case Kind.ColliderHandler:
                    // Reactions keeps only journal lines that start with "piece:" and cuts those
                    // six characters off, so this name must stay in step with that filter.
                    var piece = w.CreateObject("piece");
                    piece.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.2f);
                    piece.AddComponent<Probe>();
                    break;
                case Kind.DragScript:
                    var dragged = w.CreateObject("dragged");
                    dragged.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.2f);
                    var drag = dragged.AddComponent<Drag>();
                    drag.ActionDownEvent += () => Heard.Add("down");
                    drag.ActionMoveEvent += () => Heard.Add("drag");
                    drag.ActionUpEvent += () => Heard.Add("up");
                    break;
                case Kind.ToolkitButton:
                    var target = w.CreateObject("target").AddComponent<ButtonTarget>();
                    var b = w.CreateObject("button");
                    b.AddComponent<ToolkitSprite>();
                    b.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.2f);
                    // No object number is given, so the messages arrive without an argument and
                    // are recorded as "gridBtns()" and "released()".
                    b.AddComponent(new ToolkitButton { targetObject = target.Owner, TouchDown = "gridBtns", TouchUp = "released" });
                    _target = target;
                    break;
            }

            if (layer == ModalRuleTests.Layer.UnderAnother)
            {
                // A layer that is up but lies under the one that comes up: its own controls are held too.
                Lower = MakeLayer("LowerLayer", 20, holdsKeys: false, out _);
                Lower.Enabled = true;
                // Only the UI button moves into the lower layer; the collider kinds stay outside
                // both layers. With keepWorld false it keeps its local offset, which leaves it at
                // the centre under its new parent.
                if (kind == Kind.UiButton) _under!.Transform.SetParent(Lower.Transform, keepWorld: false);
            }
            Layer = MakeLayer("Layer", layer == ModalRuleTests.Layer.CoversAll ? Canvas.OverlayOrder : 40, layer == ModalRuleTests.Layer.CoversAll, out LayerButton);
            LayerButton.Clicked += _ => _clicks++;
            T.Host.Step();
        }

        /// <summary>A canvas with a layer, off until raised, holding one button to the right of the centre.</summary>
        private ModalLayer MakeLayer(string name, int order, bool holdsKeys, out UIButton button)
        {
            var w = T.World;
            var canvas = w.CreateObject(name + "Canvas");
            canvas.AddComponent<Canvas>().Order = order;
            var o = w.CreateObject(name, canvas);
            var layer = o.AddComponent<ModalLayer>();
            layer.HoldsKeys = holdsKeys;
            // Switched off before a frame runs, so the control is free until a test raises the
            // layer.
            layer.Enabled = false;
            var bo = w.CreateObject(name + "Button", o);
            // With a width of 120 this button spans 340 to 460 units right of the centre, while
            // the UI button under test reaches only 100, so a press on one cannot land on the
            // other.
            bo.Transform.LocalPosition = new Vector3(400, 0, 0);
            button = bo.AddComponent<UIButton>();
            button.Size = new Vector2(120, 120);
            return layer;
        }

        public Vector2 Control => new(576, 384);
        /// <summary>
        /// The 400 matches the button's local offset in MakeLayer; change both together.
        /// </summary>
        public Vector2 OnLayerButton => new(576 + 400, 384);

        /// <summary>Every reaction of the control under the layer so far, in order.</summary>
        public IEnumerable<string> Reactions =>
            Heard.Concat(Probe.Journal.Where(l => l.StartsWith("piece:") && (l.EndsWith(":down") || l.EndsWith(":drag") || l.EndsWith(":up"))).Select(l => l[6..]))
                 .Concat(_target?.Calls ?? new List<string>());

        public int LayerClicks => _clicks;

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// Pairs each control kind with each layer arrangement: 4 times 3 gives 12 cases.
    /// </summary>
    public static TheoryData<Kind, Layer> Cases()
    {
        var data = new TheoryData<Kind, Layer>();
        foreach (var k in Enum.GetValues<Kind>())
            foreach (var l in Enum.GetValues<Layer>())
                data.Add(k, l);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_press_and_release_outside_a_layer_that_is_up_reach_nothing(Kind kind, Layer layer)
    {
        using var r = new Rig(kind, layer);
        r.Layer.Enabled = true;
        var h = r.T.Host;
        h.Press(r.Control);
        h.DragTo(r.Control + new Vector2(30, 0), 4);
        h.Release();
        // The extra frames give a late reaction time to show before the lists are checked.
        h.Step(30);
        Assert.Empty(r.Reactions);
        Assert.Equal(0, r.LayerClicks);

        // Once it goes down the control answers again.
        r.Layer.Enabled = false;
        // The lower layer would otherwise become the top one and go on holding the control. Only
        // the layer component is switched off, not its object, so a button parented there can
        // still be tapped.
        if (r.Lower is { } lower) lower.Enabled = false;
        h.Tap(r.Control);
        h.Step(30);
        Assert.NotEmpty(r.Reactions);
    }

    public enum Cover { Picture, PictureLettingPressesThrough, Text }

    public static TheoryData<Kind, Cover> Covers()
    {
        var data = new TheoryData<Kind, Cover>();
        foreach (var k in Enum.GetValues<Kind>())
            foreach (var c in Enum.GetValues<Cover>())
                data.Add(k, c);
        return data;
    }

    /// <summary>
    /// With no layer up, a widget over a control still takes the press when it blocks the pointer (a
    /// picture does, a text does not): the control under it hears nothing, whatever kind it is, and
    /// answers again once the widget is hidden.
    /// </summary>
    [Theory]
    [MemberData(nameof(Covers))]
    public void A_widget_that_blocks_the_pointer_keeps_a_press_from_the_control_under_it(Kind kind, Cover cover)
    {
        using var r = new Rig(kind, Layer.Dialog);
        var w = r.T.World;
        var canvas = w.CreateObject("CoverCanvas");
        // Order 30 puts the cover above the control's canvas at 10. The rig's own layer stays down
        // for the whole test.
        canvas.AddComponent<Canvas>().Order = 30;
        var over = w.CreateObject("cover", canvas);
        UIWidget widget = cover == Cover.Text ? over.AddComponent<UIText>() : over.AddComponent<UIImage>();
        if (cover == Cover.PictureLettingPressesThrough) widget.BlocksPointer = false;
        // Reaches 150 units each way from the centre, so the 30 pixel drag stays under the cover.
        widget.Size = new Vector2(300, 300);
        var h = r.T.Host;
        h.Step();
        Assert.Null(w.Modal.Top);
        h.Press(r.Control);
        h.DragTo(r.Control + new Vector2(30, 0), 4);
        h.Release();
        h.Step(30);
        var blocks = cover == Cover.Picture;
        // Passes when exactly one of the two holds: the cover blocks, or the control reacted. A
        // Picture needs an empty list, the other two covers a list with something in it.
        Assert.True(blocks != r.Reactions.Any(), $"{kind} under a {cover}: [{string.Join(", ", r.Reactions)}]");

        over.SetActive(false);
        h.Tap(r.Control);
        h.Step(30);
        Assert.NotEmpty(r.Reactions);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_press_begun_before_the_layer_came_up_is_let_go_and_never_completed(Kind kind, Layer layer)
    {
        using var r = new Rig(kind, layer);
        // The press has to reach the control first, so the lower layer, which the rig leaves up,
        // is taken down and raised again only after the press.
        if (r.Lower is { } lower) lower.Enabled = false;
        var h = r.T.Host;
        h.Press(r.Control);
        h.Step(5);
        var before = r.Reactions.ToList();
        if (r.Lower is { } l2) l2.Enabled = true;
        r.Layer.Enabled = true;
        h.Step();
        // Copied one frame after the layer came up, so it holds whatever the control did on being
        // let go and nothing from the slide and lift that follow.
        var letGo = r.Reactions.ToList();
        // Slid onto the layer's own button and lifted there: neither it nor the control completes.
        h.DragTo(r.OnLayerButton, 6);
        h.Release();
        h.Step(30);
        Assert.Equal(letGo, r.Reactions);
        Assert.Equal(0, r.LayerClicks);
        // The comparison with letGo would also pass if the click or release message had been sent
        // in the frame the layer came up; these two checks rule that out.
        Assert.DoesNotContain("click", r.Reactions);
        Assert.DoesNotContain("released()", r.Reactions);
        // A held piece is let go where it is, once; it hears no drag after.
        var after = letGo.Skip(before.Count).ToList();
        // Each kind writes to a single record, so skipping the earlier count leaves just the new
        // entries: "down" before and "down", "up" afterwards leave "up". Kinds that record nothing
        // on being let go leave an empty list.
        Assert.True(after.Count == 0 || after.SequenceEqual(new[] { "up" }), string.Join(", ", after));
    }

    [Theory]
    [InlineData(Layer.Dialog)]
    [InlineData(Layer.CoversAll)]
    [InlineData(Layer.UnderAnother)]
    public void The_top_layers_own_button_works_and_a_lower_layers_waits_its_turn(Layer layer)
    {
        using var r = new Rig(Kind.UiButton, layer);
        r.Layer.Enabled = true;
        // No frame is stepped in between: setting Enabled changes the top layer at once.
        Assert.Same(r.Layer, r.T.World.Modal.Top);
        r.T.Host.Tap(r.OnLayerButton);
        Assert.Equal(1, r.LayerClicks);
        // Dialog and CoversAll end here; the rest needs a second layer, whose own button is the
        // control at the centre.
        if (r.Lower is not { } lower) return;
        r.T.Host.Tap(r.Control);
        Assert.Empty(r.Reactions);
        r.Layer.Enabled = false;
        Assert.Same(lower, r.T.World.Modal.Top);
        r.T.Host.Tap(r.Control);
        Assert.Equal(new[] { "click" }, r.Reactions);
    }

    [Theory]
    [InlineData(Layer.Dialog, true)]
    [InlineData(Layer.CoversAll, false)]
    public void Keys_reach_the_scripts_unless_the_layer_covers_the_game_whole(Layer layer, bool keysSeen)
    {
        using var r = new Rig(Kind.UiButton, layer);
        r.Layer.Enabled = true;
        var seen = false;
        // KeyDown is gathered with an or over the frames, so a later frame without the key does
        // not wipe out the one that saw it.
        r.T.World.CreateObject("listener").AddComponent(new Probe { OnFrameAction = () => seen |= r.T.World.Input.KeyDown(Key.Back) });
        r.T.Host.Step();
        r.T.Host.PressKey(Key.Back);
        Assert.Equal(keysSeen, seen);
    }

    [Fact]
    public void A_layer_and_its_dim_draw_over_every_canvas_that_is_not_up_the_overlay_included()
    {
        using var r = new Rig(Kind.UiButton, Layer.Dialog);
        var w = r.T.World;
        var banner = w.CreateObject("BannerCanvas");
        // The layer's canvas is only at order 40, so the strip draws over it until the layer is
        // raised.
        banner.AddComponent<Canvas>().Order = Canvas.OverlayOrder;
        var strip = w.CreateObject("strip", banner).AddComponent<UIImage>();
        var inLayer = r.LayerButton;
        Assert.True(w.Modal.DrawOrderOf(inLayer) < w.Modal.DrawOrderOf(strip));
        r.Layer.Enabled = true;
        Assert.True(w.Modal.DrawOrderOf(inLayer) > w.Modal.DrawOrderOf(strip));
        Assert.Equal(r.Layer.DrawOrder, w.Modal.DrawOrderOf(inLayer));
        // Deactivating the owner takes the layer down just as clearing Enabled does, and the old
        // draw order returns with it.
        r.Layer.Owner.SetActive(false);
        Assert.Null(w.Modal.Top);
        Assert.True(w.Modal.DrawOrderOf(inLayer) < w.Modal.DrawOrderOf(strip));
    }
}
