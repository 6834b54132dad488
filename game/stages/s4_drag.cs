using System.Globalization;
using System.Numerics;
using Satchel.Engine.Audio;
using Satchel.Engine.Rendering;
using Satchel.Game.Frame;

namespace Satchel.Game.Stages;

/// <summary>
/// Stage 4's drag: the live cutting tool ("tool" + the stage's tool count) is carried to the start
/// of the open outline and accepted the moment its tip is inside that part's cutting box, finger
/// still down; the stage then lets it trace the dots. Any other tool carrying this script can be
/// moved about but is never raised, accepted or put back.
/// </summary>
public sealed class s4_drag : StageDrag
{
    // The cutting boxes in world units, one per part, around the start of its outline; a tool on
    // a bound is not in the box.
    private static readonly float[] Left = { -3.4f, -0.24f, -0.13f };
    private static readonly float[] Right = { -1.97f, 0.31f, 0.47f };
    private static readonly float[] Bottom = { 0.8f, 1.1f, -1.23f };
    private static readonly float[] Top = { 2.04f, 1.73f, -0.57f };

    private static readonly string[] Letters = { "a", "b", "c" };

    private const int Raised = 60;
    private const int Traced = 13;

    /// <summary>Strictly inside the cutting box of part <paramref name="box"/> (1..3).</summary>
    public static bool InCuttingBox(int box, Vector3 p)
    {
        var i = box - 1;
        if (i < 0 || i >= Left.Length) return false;
        return p.X > Left[i] && p.X < Right[i] && p.Y > Bottom[i] && p.Y < Top[i];
    }

    /// <summary>The tool's name is "tool" followed by the live tool count; compared anew at every event.</summary>
    private bool IsLiveTool
    {
        get
        {
            Span<char> expected = stackalloc char[16];
            "tool".AsSpan().CopyTo(expected);
            if (!s4_Cutting.toolCount.TryFormat(expected[4..], out var digits, default, CultureInfo.InvariantCulture)) return false;
            return Owner.Name.AsSpan().SequenceEqual(expected[..(4 + digits)]);
        }
    }

    /// <summary>The live tool's tip goes into the ring at the open outline's start, over its cutting box.</summary>
    public override bool TryGetCarryTarget(out Vector3 position)
    {
        position = default;
        if (!IsLiveTool || World.Find("target") is not { } ring) return false;
        position = ring.Transform.Position;
        return true;
    }

    protected override void OnPress()
    {
        if (IsLiveTool) RaiseAbove(Raised);
    }

    protected override void OnDragStep()
    {
        if (!IsLiveTool) return;
        var state = GameManager.Instance;
        // Each test reads the tool where it is now: an acceptance above has already moved it.
        if (state.check1 && InCuttingBox(1, Transform.Position)) Accept(1);
        if (state.check2 && InCuttingBox(2, Transform.Position)) Accept(2);
        if (state.check3 && InCuttingBox(3, Transform.Position)) Accept(3);
    }

    protected override void OnRelease()
    {
        if (IsLiveTool) RestoreRest();
    }

    private void Accept(int box)
    {
        AcceptCore();
        World.Tweens.Kill(Owner);
        World.Log.Write(Letters[box - 1]);
        SoundManager.Current?.PlayRandomEffect();
        var hit = World.Find("Hit_01");
        hit?.GetComponent<ParticleEmitter>()?.Play();
        World.Find("Hit_02")?.GetComponent<ParticleEmitter>()?.Play();
        hit?.GetComponent<AudioSource>()?.Play();
        RaiseAbove(Traced);

        var stage = World.Find("s4_Cutting")?.GetComponent<s4_Cutting>();
        if (stage is null) return;
        switch (box)
        {
            case 1: stage.shape(Owner); break;
            case 2: stage.shape2(Owner); break;
            default: stage.shape3(Owner); break;
        }
    }
}
