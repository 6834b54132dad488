using System.Diagnostics;
using System.Globalization;

namespace Satchel.Desktop.Hosting;

/// <summary>
/// Frame times of a window run: each picture from the start of its step (or of the first of the
/// steps run to catch up before it) to its presentation,
/// and each scene change from the start of the frame that asked for the scene to the new scene's
/// first picture. Written as one line per frame, each scene change, when each scene was first shown
/// (milliseconds from the start of the process, whose moment is written too, and how many pictures its first frame had to make
/// that no read-ahead had asked for), how much art each scene let go of and kept, and a summary at the end.
/// </summary>
public sealed class FrameStats
{
    private readonly List<(double Ms, string Scene)> _frames = new(8192);
    private readonly List<(double Ms, string From, string To)> _changes = new();
    private readonly List<(double Ms, string Scene, int Unasked)> _shown = new();
    private readonly List<(string Scene, int Released, int Held, long Bytes)> _released = new();
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private long _frameStart;
    private long _requestStart = -1;
    private string _requestedFrom = "";
    private int _unaskedBefore;
    private int _unchanged;
    private int _fromStill;
    private int _stillRedrawn;
    private int _lastStill;

    public int FrameCount => _frames.Count;

    private bool _open;

    /// <summary>A step begins; steps the window runs to catch up without drawing belong to the next picture.</summary>
    internal void FrameBegins()
    {
        if (_open) return;
        _open = true;
        _frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>After the step: a scene asked for this frame is timed from this frame's start.</summary>
    internal void Stepped(bool loadRequested, string scene)
    {
        if (!loadRequested || _requestStart >= 0) return;
        _requestStart = _frameStart;
        _requestedFrom = scene;
    }

    /// <param name="madeUnasked">Pictures made so far that nothing had asked for ahead; a scene's first picture notes how many it added.</param>
    internal void Presented(string scene, bool sceneLoadedThisFrame, int madeUnasked = 0)
    {
        var now = Stopwatch.GetTimestamp();
        _open = false;
        Add(Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds, scene);
        // When each scene was first seen, from the start of the process: start-up to the menu, say.
        if (sceneLoadedThisFrame) _shown.Add(((DateTime.UtcNow - _processStart).TotalMilliseconds, scene, madeUnasked - _unaskedBefore));
        _unaskedBefore = madeUnasked;
        if (!sceneLoadedThisFrame || _requestStart < 0) return;
        _changes.Add((Stopwatch.GetElapsedTime(_requestStart, now).TotalMilliseconds, _requestedFrom, scene));
        _requestStart = -1;
    }

    /// <summary>
    /// A frame drew nothing new and was not presented: the window still shows the last one. Its step
    /// is not a picture's time; the next picture's time starts at the next step.
    /// </summary>
    internal void Unchanged()
    {
        _open = false;
        _unchanged++;
    }

    /// <summary>The picture about to be presented took <paramref name="draws"/> draws from the still picture (0: none), made anew if <paramref name="redrawn"/>.</summary>
    internal void Still(int draws, bool redrawn)
    {
        if (draws > 0) _fromStill++;
        if (redrawn) _stillRedrawn++;
        _lastStill = draws;
    }

    /// <summary>A scene has been drawn and the art no scene on screen or coming next uses was let go.</summary>
    internal void ArtReleased(string scene, int released, int held, long bytes) => _released.Add((scene, released, held, bytes));

    /// <summary>One picture's time, as measured (or as a test gives it).</summary>
    internal void Add(double milliseconds, string scene) => _frames.Add((milliseconds, scene));

    /// <summary>The summary line: frames, p50, p99 and max frame time, the slowest scene change.</summary>
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        if (_frames.Count == 0) return "frames 0";
        var sorted = new double[_frames.Count];
        for (var i = 0; i < sorted.Length; i++) sorted[i] = _frames[i].Ms;
        Array.Sort(sorted);
        var line = string.Format(c, "frames {0} p50 {1:0.00} ms p99 {2:0.00} ms max {3:0.00} ms",
            sorted.Length, Percentile(sorted, 0.50), Percentile(sorted, 0.99), sorted[^1]);
        if (_changes.Count == 0) return line + " scene-changes 0";
        var slowest = _changes[0];
        foreach (var ch in _changes) if (ch.Ms > slowest.Ms) slowest = ch;
        return line + string.Format(c, " scene-changes {0} slowest {1:0.00} ms ({2} -> {3})", _changes.Count, slowest.Ms, slowest.From, slowest.To);
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>Writes "frame N ms scene" lines, every scene change, the host's <paramref name="more"/> lines, then the summary (prefixed "#").</summary>
    public void WriteTo(TextWriter w, IReadOnlyList<string>? more = null)
    {
        var c = CultureInfo.InvariantCulture;
        for (var i = 0; i < _frames.Count; i++) w.WriteLine(string.Format(c, "frame {0} {1:0.000} {2}", i, _frames[i].Ms, _frames[i].Scene));
        foreach (var ch in _changes) w.WriteLine(string.Format(c, "scene-change {0:0.000} {1} -> {2}", ch.Ms, ch.From, ch.To));
        foreach (var sh in _shown) w.WriteLine(string.Format(c, "scene-shown {0:0.0} {1} {2}", sh.Ms, sh.Scene, sh.Unasked));
        foreach (var r in _released) w.WriteLine(string.Format(c, "art-released {0} {1} held {2} bytes {3}", r.Scene, r.Released, r.Held, r.Bytes));
        // Frames left undrawn, pictures drawn over the still picture, and how many draws the last picture took from it.
        w.WriteLine(string.Format(c, "frames-unchanged {0}", _unchanged));
        w.WriteLine(string.Format(c, "still-picture frames {0} redrawn {1} last {2}", _fromStill, _stillRedrawn, _lastStill));
        // The clock the "scene-shown" times count from, so a command that builds before it runs can be timed to them.
        w.WriteLine(string.Format(c, "process-start-unix-ms {0}", new DateTimeOffset(_processStart).ToUnixTimeMilliseconds()));
        if (more is not null)
            foreach (var line in more) w.WriteLine(line);
        w.WriteLine("# " + Summary());
    }
}
