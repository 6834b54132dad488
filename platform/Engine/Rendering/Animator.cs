/*
 * Turns elapsed time into property values on one object. Each Advance call moves a private clock,
 * maps it to a position in the clip, samples the tracks there and writes the results to the
 * Transform or, through SetColor, to a colour component. OnEnabled resets only the clock, so the
 * object changes at the next Advance.
 */
using System.Numerics;
using Satchel.Engine.Scene;

namespace Satchel.Engine.Rendering;

/// <summary>
/// Plays a keyframe clip from scene data on its own object while enabled; disabling it leaves the
/// object as the last frame put it. Runs in scaled time. Enabling it again starts the clip over.
/// </summary>
public sealed class Animator : Component
{
    public AnimationClip? Clip;
    public float Speed = 1f;

    private float _time;

    public float Time => _time;

    protected internal override void OnEnabled() => _time = 0;

    internal void Advance(float dt)
    {
        var clip = Clip;
        if (clip is null || clip.Tracks.Length == 0) return;
        _time += dt * Speed;
        var t = _time;
        // The clock itself stays unwrapped. With Length 2 and a clock of 5, a looping clip samples
        // at 1 and a non-looping one holds at 2. A Length of zero or less samples at the raw
        // clock.
        if (clip.Length > 0)
        {
            if (clip.Loop) t %= clip.Length;
            else if (t > clip.Length) t = clip.Length;
        }
        Span<float> v = stackalloc float[4];
        // Tracks apply in array order, so an Alpha track after a Color track overrides just its
        // alpha.
        foreach (var track in clip.Tracks)
        {
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition:
                    track.Sample(t, v[..3]);
                    Transform.LocalPosition = new Vector3(v[0], v[1], v[2]);
                    break;
                case AnimatedProperty.LocalScale:
                    track.Sample(t, v[..3]);
                    Transform.LocalScale = new Vector3(v[0], v[1], v[2]);
                    break;
                case AnimatedProperty.LocalRotation:
                    track.Sample(t, v[..3]);
                    Transform.LocalEulerAngles = new Vector3(v[0], v[1], v[2]);
                    break;
                case AnimatedProperty.Alpha:
                    track.Sample(t, v[..1]);
                    SetColor(null, v[0]);
                    break;
                case AnimatedProperty.Color:
                    track.Sample(t, v);
                    SetColor(new Color(v[0], v[1], v[2], v[3]), 0);
                    break;
            }
        }
    }

    /// <summary>
    /// A non-null full colour wins and alpha is ignored; otherwise the current RGB is kept. Only
    /// the first component found is changed.
    /// </summary>
    private void SetColor(Color? full, float alpha)
    {
        if (Owner.GetComponent<SpriteRenderer>() is { } r) r.Color = full ?? r.Color.WithAlpha(alpha);
        else if (Owner.GetComponent<ToolkitSprite>() is { } s) s.Color = full ?? s.Color.WithAlpha(alpha);
        else if (Owner.GetComponent<UI.UIImage>() is { } img) img.Color = full ?? img.Color.WithAlpha(alpha);
    }
}
