/*
 * Groups tracks that Animator samples together at one shared clip time.
 */
namespace Satchel.Engine.Rendering;

public sealed class AnimationClip
{
    public float Length = 1f;
    public bool Loop = true;
    public AnimationTrack[] Tracks = Array.Empty<AnimationTrack>();
}
