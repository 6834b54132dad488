using System.Numerics;
using Satchel.Engine.Audio;
using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;
using Satchel.Game.Frame;
using Satchel.Game.Gallery;

namespace Satchel.Game.Stages;

/// <summary>
/// How stage 6's two endings show, beside the stage's own steps: when the needle touches a
/// boundary piece, that piece flashes and a burst marks where it was touched, and only then does
/// the replay button grow in, so the child sees why the attempt ended; when the seam is won, the
/// "sewnCheer" jingle plays with the celebration, and the seam the child sewed is kept on the made
/// bag (the stitches whose two holes the needle went through), for the later scenes to show. It
/// watches the stage; it changes none of it.
/// </summary>
public sealed class SewingEnds : Behaviour
{
    /// <summary>Seconds the touched piece flashes before the replay button grows.</summary>
    public const float FlashSeconds = 0.6f;

    private const int Flashes = 4;

    /// <summary>The touched piece's tint in calm motion, in place of the flashes.</summary>
    public static readonly Color CalmTint = new(1f, 0.78f, 0.72f, 1f);

    /// <summary>The size the replay button grows to; it waits at scale 0 in the scene, so it never shows before the flash.</summary>
    public Vector3 replaySize = Vector3.One;

    private bool _failed;
    private bool _won;

    // A new sewing: the bag has no seam until this one is won.
    protected override void OnStart() => GameManager.Instance.madeSeam = 0;

    protected override void OnFrame()
    {
        if (!_won && Owner.GetComponent<s6_Mini>() is { checkLength: true })
        {
            _won = true;
            World.Find("sewnCheer")?.GetComponent<AudioSource>()?.Play(World.Calm ? SoundManager.CalmCheerLevel : 1f);
            GameManager.Instance.madeSeam = SeamStitches.FromHoles(Sewn);
        }
        if (_failed || World.Find("replay") is not { } shown) return;
        _failed = true;
        var touched = Touched(out var at);
        if (touched?.GetComponent<SpriteRenderer>() is { } piece)
        {
            // Calm motion: no flashing, the piece takes on a soft warm tint instead.
            if (World.Calm) World.Tweens.Color(piece, CalmTint, FlashSeconds).SetEase(Ease.InOutSine);
            else World.Tweens.Color(piece, new Color(1f, 1f, 1f, 0.25f), FlashSeconds / Flashes).SetLoops(Flashes, LoopType.Yoyo).SetEase(Ease.Linear);
        }
        if (World.Find("touchBurst") is { } burst)
        {
            burst.Transform.Position = new Vector3(at.X, at.Y, burst.Transform.Position.Z);
            burst.GetComponent<ParticleEmitter>()?.Play();
        }
        World.Tweens.Scale(shown.Transform, replaySize, 0.4f).SetDelay(FlashSeconds).SetEase(Ease.OutBack);
    }

    // A hole is sewn once its dot has turned white (the needle turns a dot white as it goes through).
    private bool Sewn(int hole) =>
        World.Find("dot" + (hole + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))?.GetComponent<SpriteRenderer>() is { } dot && dot.Color == Color.White;

    /// <summary>The boundary piece under the needle's point (the nearest one if none covers it), and the point.</summary>
    private SceneObject? Touched(out Vector2 at)
    {
        at = Vector2.Zero;
        if (World.Find("needle") is not { } needle) return null;
        var box = needle.GetComponent<BoxCollider2D>();
        var p = needle.Transform.Position;
        at = new Vector2(p.X, p.Y) + (box?.Offset ?? Vector2.Zero);
        var half = (box?.Size ?? Vector2.Zero) / 2;
        SceneObject? nearest = null;
        var best = float.MaxValue;
        foreach (var piece in World.FindAllWithTag("leftRightCol"))
        {
            if (piece.GetComponent<Collider2D>() is { } c &&
                (c.ContainsWorldPoint(at) || c.ContainsWorldPoint(at + half) || c.ContainsWorldPoint(at - half) ||
                 c.ContainsWorldPoint(at + new Vector2(half.X, -half.Y)) || c.ContainsWorldPoint(at + new Vector2(-half.X, half.Y))))
                return piece;
            var d = Vector2.DistanceSquared(at, new Vector2(piece.Transform.Position.X, piece.Transform.Position.Y));
            if (d < best) (best, nearest) = (d, piece);
        }
        return nearest;
    }
}
