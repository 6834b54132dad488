using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;
using Satchel.Game.Frame;

namespace Satchel.Game.Gallery;

/// <summary>
/// A pager over two toolkit buttons: "BtnRight" slides the four pages of "Obj" (10 units apart)
/// one page left, "BtnLeft" one page right. A button that cannot be used is switched off and
/// drawn half transparent. Each slide aims at its page's own place on the 10-unit grid, so a
/// quick second press during a slide still ends on a page.
/// </summary>
public sealed class Sel : Behaviour
{
    private const float PageWidth = 10f;
    private const int LastPage = 3;

    /// <summary>Pages stepped to the right: 0 on the first, 3 on the last.</summary>
    public int counter_a;

    /// <summary>Always −<see cref="counter_a"/>.</summary>
    public int counter_b;

    // Where "Obj" stood on the first page; every page is measured from here.
    private float _firstPageX;

    protected override void OnStart()
    {
        counter_a = 0;
        counter_b = 0;
        _firstPageX = Find("Obj")?.Transform.LocalPosition.X ?? 0;
        SetUsable("BtnLeft", false);
    }

    /// <summary>True when "Obj" rests at the place of the page <see cref="counter_a"/> names (no slide under way).</summary>
    public bool AtRest => Find("Obj") is not { } obj || MathF.Abs(obj.Transform.LocalPosition.X - (_firstPageX - PageWidth * counter_a)) < 1e-3f;

    public void btnRight()
    {
        counter_a += 1;
        counter_b -= 1;
        if (counter_a >= LastPage)
        {
            SetUsable("BtnRight", false);
            SetUsable("BtnLeft", true);
        }
        Slide("rightBtn");
    }

    public void rightBtn()
    {
        if (counter_a == LastPage) SetUsable("BtnRight", false);
        SetUsable("BtnLeft", true);
    }

    public void btnLeft()
    {
        counter_a -= 1;
        counter_b += 1;
        World.Log.Write(counter_b.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (counter_b >= 0)
        {
            SetUsable("BtnRight", true);
            SetUsable("BtnLeft", false);
        }
        Slide("leftBtn");
    }

    public void leftBtn()
    {
        SetEnabled("BtnRight", true);
        if (counter_b == 0)
        {
            SetLook("BtnRight", true);
            SetUsable("BtnLeft", false);
        }
        else
        {
            SetLook("BtnRight", true);
        }
    }

    private void Slide(string completion)
    {
        if (Find("Obj") is not { } obj) return;
        World.KeyedTweens.MoveTo(obj, new KeyedArgs
        {
            { "x", _firstPageX - PageWidth * counter_a }, { "y", 0f }, { "islocal", true }, { "time", 0.5f },
            { "easetype", "easeOutElastic" }, { "oncomplete", completion }, { "oncompletetarget", Owner },
        });
    }

    private void SetUsable(string name, bool usable)
    {
        SetEnabled(name, usable);
        SetLook(name, usable);
    }

    private void SetEnabled(string name, bool on)
    {
        if (Find(name)?.GetComponent<ToolkitButton>() is { } button) button.Enabled = on;
    }

    private void SetLook(string name, bool usable)
    {
        if (Find(name)?.GetComponent<ToolkitSprite>() is { } sprite) sprite.Color = new Color(1, 1, 1, usable ? 1f : 0.5f);
    }
}
