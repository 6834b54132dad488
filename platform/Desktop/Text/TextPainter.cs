using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Satchel.Engine.UI;

namespace Satchel.Desktop.Text;

/// <summary>
/// Draws UI texts with FontStashSharp from the game's TTF files: a regular and a bold face, at the
/// text's size in window pixels so glyphs stay sharp, wrapped at the box's width and aligned in it.
/// Line breaks are worked out again only when the text, its size or its box change.
/// </summary>
public sealed class TextPainter : IDisposable
{
    public const string RegularFile = "Fredoka_500Medium.ttf";
    public const string BoldFile = "Fredoka_600SemiBold.ttf";

    /// <summary>The side of the texture the glyphs are drawn into; a glyph larger than it cannot be drawn.</summary>
    public const int AtlasSide = 512;

    /// <summary>
    /// Glyphs are never made smaller than this. A text that a small window asks for smaller is made at
    /// this size and drawn shrunk, so it breaks into the lines of a readable size instead of those of
    /// glyphs rounded up to a few pixels, which would run out of its box.
    /// </summary>
    public const int SmallestGlyphPixels = 12;

    private FontSystem? _regular;
    private FontSystem? _bold;
    private Action<string> _logError;
    private readonly Dictionary<FontSystem, string> _files = new();
    private readonly Dictionary<UIText, Layout> _layouts = new();
    private readonly List<UIText> _stale = new();

    private sealed class Layout
    {
        public string Text = "";
        public int PixelSize;
        public float Width;
        public bool Bold;
        public List<string> Lines = new();
        public float[] LineWidths = Array.Empty<float>();
    }

    /// <summary>
    /// Loads the faces from the fonts folder and measures a line in each, so the font code is ready
    /// before the first text is drawn (this may run on a worker thread; it needs no graphics device).
    /// A missing or damaged face is reported through <paramref name="logError"/> (one line) and its
    /// texts are drawn in the other face; with neither, the game runs without text.
    /// </summary>
    public TextPainter(string fontsFolder, Action<string> logError)
    {
        _logError = logError;
        _regular = Load(Path.Combine(fontsFolder, RegularFile), logError);
        _bold = Load(Path.Combine(fontsFolder, BoldFile), logError);
        if (_regular is not null) _files[_regular] = Path.Combine(fontsFolder, RegularFile);
        if (_bold is not null) _files[_bold] = Path.Combine(fontsFolder, BoldFile);
        _bold ??= _regular;
        _regular ??= _bold;
    }

    /// <summary>Loads the faces on a worker thread; failures are kept to be logged by the caller on its own thread.</summary>
    public static Task<(TextPainter Painter, IReadOnlyList<string> Errors)> LoadInBackground(string fontsFolder) => Task.Run(() =>
    {
        var errors = new List<string>();
        var painter = new TextPainter(fontsFolder, errors.Add);
        return (painter, (IReadOnlyList<string>)errors);
    });

    /// <summary>
    /// The face in this file, measured once, or null with one line logged. The file is checked
    /// first: the font code reads a damaged file outside its bounds, which cannot be caught.
    /// </summary>
    private static FontSystem? Load(string file, Action<string> logError)
    {
        FontSystem? system = null;
        try
        {
            var bytes = File.ReadAllBytes(file);
            if (FontFileCheck.Problem(bytes) is { } problem)
            {
                logError($"Font '{file}' is damaged ({problem}); texts in it are drawn in the other face, or not at all.");
                return null;
            }
            system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = AtlasSide, TextureHeight = AtlasSide });
            system.AddFont(bytes);
            system.GetFont(32).MeasureString("Satchel makes a bag");
            return system;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            system?.Dispose();
            logError($"Font '{file}' could not be loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>Where a face that fails while drawing is reported from now on (the frame thread's log).</summary>
    public void LogTo(Action<string> logError) => _logError = logError;

    /// <summary>Whether texts of this weight are drawn (in their own face or the other one).</summary>
    internal bool HasFace(bool bold) => (bold ? _bold : _regular) is not null;

    /// <summary>
    /// How a text would lay out in a box given in window pixels, drawn at <paramref name="scale"/> window
    /// pixels per canvas pixel: the same faces, sizes and line breaks as <see cref="Draw"/>. Null without a face.
    /// </summary>
    public TextMeasure? Measure(string text, float fontSize, bool bold, Vector2 boxSize, float scale = 1f)
    {
        var system = bold ? _bold : _regular;
        if (system is null) return null;
        var (pixels, shrink) = Raster(fontSize, scale);
        var font = system.GetFont(pixels);
        var width = boxSize.X / shrink;
        var lines = WordWrap.Lines(text, width, s => font.MeasureString(s).X);
        var widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, font.MeasureString(line).X);
        var cut = false;
        foreach (var word in text.Split(' ', '\n'))
            if (word.Length > 0 && font.MeasureString(word).X > width) cut = true;
        return new TextMeasure(lines.Count, widest * shrink, lines.Count * font.LineHeight * shrink, boxSize.X, boxSize.Y, cut);
    }

    /// <summary>The size the glyphs are made at, and how much smaller they are drawn (1: as made).</summary>
    private static (int Pixels, float Shrink) Raster(float fontSize, float scale)
    {
        var wanted = fontSize * scale;
        if (wanted < SmallestGlyphPixels) return (SmallestGlyphPixels, MathF.Max(wanted, 0.01f) / SmallestGlyphPixels);
        return (Math.Min((int)MathF.Round(wanted), 512), 1f);
    }

    /// <summary>Draws the text inside a box given in window pixels (centre and size).</summary>
    public void Draw(SpriteBatch batch, UIText text, Vector2 centre, Vector2 boxSize, float canvasScale, Color color)
    {
        if (string.IsNullOrEmpty(text.Text)) return;
        var system = text.Bold ? _bold : _regular;
        if (system is null) return;
        var (pixelSize, shrink) = Raster(text.FontSize, canvasScale);
        var font = system.GetFont(pixelSize);
        var layout = LayoutOf(text, font, pixelSize, boxSize.X / shrink);
        var lineHeight = font.LineHeight * shrink;
        var top = centre.Y - layout.Lines.Count * lineHeight * 0.5f;
        var left = centre.X - boxSize.X * 0.5f;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var w = layout.LineWidths[i] * shrink;
            var x = text.Align switch
            {
                TextAlign.Left => left,
                TextAlign.Right => left + boxSize.X - w,
                _ => centre.X - w * 0.5f,
            };
            // A glyph the font code cannot make (a damaged face the check let through) must not take
            // the game down: the face is dropped and its texts go to the other one from the next frame.
            try { font.DrawText(batch, layout.Lines[i], new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight)), color, scale: shrink < 1f ? new Vector2(shrink) : null); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Drop(system, e.Message);
                return;
            }
        }
    }

    /// <summary>Counts the faces dropped: texts drawn before a drop may look otherwise after it.</summary>
    public int FaceChanges { get; private set; }

    private void Drop(FontSystem face, string why)
    {
        FaceChanges++;
        var other = face == _bold ? _regular : _bold;
        if (other == face) other = null;
        _logError($"Font '{_files.GetValueOrDefault(face)}' could not draw a glyph ({why}); its texts are drawn in the other face{(other is null ? ", and there is none: no text" : "")}.");
        if (_regular == face) _regular = other;
        if (_bold == face) _bold = other;
        _layouts.Clear();
    }

    private Layout LayoutOf(UIText text, DynamicSpriteFont font, int pixelSize, float width)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new Layout();
            _layouts[text] = layout;
        }
        if (layout.PixelSize == pixelSize && layout.Bold == text.Bold && MathF.Abs(layout.Width - width) < 0.5f
            && string.Equals(layout.Text, text.Text, StringComparison.Ordinal)) return layout;
        Relayout(layout, text, font, pixelSize, width);
        return layout;
    }

    /// <summary>
    /// Breaks the text into lines again. Apart from <see cref="LayoutOf"/> because its measuring
    /// lambda captures the font: the capture would otherwise be allocated on every call, every frame.
    /// </summary>
    private static void Relayout(Layout layout, UIText text, DynamicSpriteFont font, int pixelSize, float width)
    {
        layout.Text = text.Text;
        layout.PixelSize = pixelSize;
        layout.Bold = text.Bold;
        layout.Width = width;
        layout.Lines = WordWrap.Lines(text.Text, width, s => font.MeasureString(s).X);
        layout.LineWidths = new float[layout.Lines.Count];
        for (var i = 0; i < layout.Lines.Count; i++) layout.LineWidths[i] = font.MeasureString(layout.Lines[i]).X;
    }

    /// <summary>Forgets the layouts of texts that were destroyed.</summary>
    public void Prune()
    {
        _stale.Clear();
        foreach (var t in _layouts.Keys) if (t.IsDestroyed) _stale.Add(t);
        foreach (var t in _stale) _layouts.Remove(t);
    }

    public void Dispose()
    {
        _regular?.Dispose();
        if (!ReferenceEquals(_bold, _regular)) _bold?.Dispose();
    }
}
