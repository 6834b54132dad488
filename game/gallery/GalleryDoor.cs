using Satchel.Engine.Scene;

namespace Satchel.Game.Gallery;

/// <summary>The menu's button to the gallery of finished bags.</summary>
public sealed class GalleryDoor : Behaviour
{
    /// <summary>Bound to the gallery button.</summary>
    public void open() => World.Scenes.Load("Gallery");
}
