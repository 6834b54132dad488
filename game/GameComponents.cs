/*
 * Fills a component registry handed in by the caller, through one chain of generic calls with a
 * script type as each type argument. It keeps no state of its own: the registrations live in the
 * registry. Because the types are named in code, deleting or renaming a script class without
 * changing its entry here stops the build.
 */
using Satchel.Engine.Loading;
using Satchel.Game.Ads;
using Satchel.Game.Effects;
using Satchel.Game.Frame;
using Satchel.Game.Gallery;
using Satchel.Game.Menus;
using Satchel.Game.Stages;
using Satchel.Game.Words;

namespace Satchel.Game;

/// <summary>
/// The game's scripts that scene files may name, listed once so that nothing is looked for by
/// reflection when the game runs. A new script joins here; a test fails until it does.
/// </summary>
public static class GameComponents
{
    /// <summary>
    /// Each Add returns a registry for the next call, and the last one's result goes back to the
    /// caller, so this can sit inside a longer expression. Ads.Ads and Gallery.Gallery are written
    /// with their namespace because, inside Satchel.Game, plain Ads or Gallery means the namespace
    /// and would not compile as a type argument.
    /// </summary>
    public static ComponentRegistry AddTo(ComponentRegistry registry) => registry
        .Add<AdScreen>()
        .Add<Ads.Ads>()
        .Add<ArmedPulse>()
        .Add<ArrowEffect>()
        .Add<AssemblyCheers>()
        .Add<BagRack>()
        .Add<BagSeam>()
        .Add<BgSoundController>()
        .Add<BlinkEffect>()
        .Add<ButtonEffect>()
        .Add<CollisionScript>()
        .Add<CutTray>()
        .Add<DownArrowEffect>()
        .Add<Drag>()
        .Add<Eating>()
        .Add<Eye>()
        .Add<Final>()
        .Add<FollowWorldObject>()
        .Add<GDPR>()
        .Add<Gallery.Gallery>()
        .Add<GrownUpText>()
        .Add<GalleryDoor>()
        .Add<IdleHint>()
        .Add<ImageFadeInOut>()
        .Add<LeftArrowEffect>()
        .Add<LoopRotate>()
        .Add<MainMenu>()
        .Add<ParentalGate>()
        .Add<PickMarks>()
        .Add<ParentsCorner>()
        .Add<PauseScript>()
        .Add<QuitBox>()
        .Add<Rest>()
        .Add<Rotation>()
        .Add<ScaleBtnEffect>()
        .Add<ScrollScript>()
        .Add<Sel>()
        .Add<SlideEffect>()
        .Add<SewingEnds>()
        .Add<SoundManager>()
        .Add<ToolkitButton>()
        .Add<TweenHelper>()
        .Add<UIButtonSound>()
        .Add<bgScrollling>()
        .Add<loading>()
        .Add<s1_Loading>()
        .Add<s1_drag>()
        .Add<s2_Truck>()
        .Add<s2_drag>()
        .Add<s3_Unloading>()
        .Add<s4_Cutting>()
        .Add<s4_drag>()
        .Add<s5_Assemble>()
        .Add<s5_drag>()
        .Add<s6_Mini>()
        .Add<s7_Paint>()
        .Add<s7_drag>()
        .Add<s8_Decor>()
        .Add<stichCol>();
}
