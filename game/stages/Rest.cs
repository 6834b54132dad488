using Satchel.Engine.Input;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Game.Frame;
using Satchel.Game.Settings;

namespace Satchel.Game.Stages;

/// <summary>
/// The rest scene "Rest", where the line ends gently once the day's play time is used up: no words,
/// the boy waves goodbye and the evening falls over the scene in <see cref="DuskSeconds"/>. The house
/// button goes on for a grown-up who answers the parental gate (where the child was going); the
/// back key asks the same gate, so a child's key leads nowhere else.
/// </summary>
public sealed class Rest : Behaviour, IBackKeyHandler
{
    /// <summary>How long the light takes to go down.</summary>
    public const float DuskSeconds = 4f;

    /// <summary>How dark the evening grows at the end (its art's alpha).</summary>
    public const float DuskDepth = 0.62f;

    /// <summary>The evening drawn over the scene, its alpha growing from nothing.</summary>
    public SpriteRenderer? dusk;

    private float _since;

    /// <summary>How far the light has gone down, 0 to 1.</summary>
    public float Dusk => Math.Clamp(_since / DuskSeconds, 0f, 1f);

    protected override void OnStart()
    {
        StageFurniture.SetCameraAspect(World);
        ShowDusk();
    }

    protected override void OnFrame()
    {
        if (Dusk >= 1f) return;
        _since += World.Clock.DeltaTime;
        ShowDusk();
    }

    public void OnBackKey(bool pressed)
    {
        if (pressed) goOn();
    }

    /// <summary>The house button: past the parental gate, play goes on today.</summary>
    public void goOn()
    {
        if (World.Scenes.BuildList.ByIndex(PlayTime.For(World).AfterRest) is { } next) World.Scenes.Expect(next.Name);
        ParentalGate.Then(World, "play did not go on", () => PlayTime.For(World).GoOn());
    }

    private void ShowDusk()
    {
        if (dusk is not null) dusk.Color = dusk.Color.WithAlpha(DuskDepth * Dusk);
    }
}
