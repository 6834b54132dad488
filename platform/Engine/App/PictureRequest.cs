using Satchel.Engine.Scene;

namespace Satchel.Engine.App;

/// <summary>
/// A picture of the scene in view to keep for the player: only <see cref="Drawn"/> and what they
/// hold, seen through the main camera and drawn as a frame draws them (without the focus ring), at
/// <see cref="Width"/> × <see cref="Height"/> pixels whatever the window's size.
/// </summary>
public sealed record PictureRequest(IReadOnlyList<SceneObject> Drawn, int Width, int Height);
