using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Satchel.Engine.UI;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Satchel.Desktop.Rendering;

/// <summary>
/// One thing a frame draws, exactly as it will be drawn: a piece of a texture placed in the window
/// with its blend and filter, or a text. Two equal commands put the same pixels on screen, so a
/// frame's commands compared with the last frame's say what changed (see <see cref="DrawList"/>).
/// </summary>
public struct DrawCommand : IEquatable<DrawCommand>
{
    /// <summary>The texture drawn from; null for a text.</summary>
    public Texture2D? Texture;
    public Vector2 Position;
    public Rectangle Source;
    public XnaColor Color;
    public float Rotation;
    public Vector2 Origin;
    public Vector2 Scale;
    public SpriteEffects Effects;
    public BlendState Blend;
    public SamplerState Sampler;

    /// <summary>Opaque and over the whole view: nothing drawn before it can be seen.</summary>
    public bool Covers;

    /// <summary>The text drawn, with what of it decides its look (its box and scale in the window are <see cref="Origin"/> and <see cref="Scale"/>.X).</summary>
    public UIText? Text;
    public string? Words;
    public float FontSize;
    public TextAlign Align;
    public bool Bold;

    public readonly bool Equals(DrawCommand o) =>
        ReferenceEquals(Texture, o.Texture) && Position == o.Position && Source == o.Source && Color == o.Color
        && Rotation == o.Rotation && Origin == o.Origin && Scale == o.Scale && Effects == o.Effects
        && ReferenceEquals(Blend, o.Blend) && ReferenceEquals(Sampler, o.Sampler) && Covers == o.Covers
        && ReferenceEquals(Text, o.Text) && string.Equals(Words, o.Words, StringComparison.Ordinal)
        && FontSize == o.FontSize && Align == o.Align && Bold == o.Bold;

    public override readonly bool Equals(object? obj) => obj is DrawCommand o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(Texture, Position, Source, Color, Text);
}
