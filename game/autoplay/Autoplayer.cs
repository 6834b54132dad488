using Satchel.Engine.Scene;

namespace Satchel.Game.Autoplay;

/// <summary>Plays the game like a child would, through the same raw pointer and key input a person uses.</summary>
public sealed class Autoplayer
{
    private readonly World _world;

    public Autoplayer(World world) => _world = world;

    /// <summary>Call once before every frame step: looks at the scene and moves the pointer or presses.</summary>
    public void BeforeFrame() { _ = _world; }
}
