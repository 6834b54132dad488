namespace Satchel.Game.Frame;

/// <summary>
/// The one game-state record of the process: what a run of the line carries from scene to scene.
/// Made on first use, never saved; scripts read and write the fields directly.
/// </summary>
public sealed class GameManager
{
    private static GameManager? _instance;

    private GameManager()
    {
        camPos = true;
    }

    public static GameManager Instance => _instance ??= new GameManager();

    public bool camPos;
    public bool b_ExitDialogEnable;
    public bool b_BtnEnabled;
    /// <summary>Stages 1 and 3: the roll on offer (1..5), 6 once all are placed.</summary>
    public int rollCount;
    public bool check1;
    public bool check2;
    public bool check3;
    /// <summary>Stage 5: true while the white parts are being placed.</summary>
    public bool bagParts;
    /// <summary>The paint colour chosen in stage 7 (1..4), 0 before.</summary>
    public int bagColor;

    // The bag the child made in this run, as stage 8 left it, for the final scene to show. Going
    // home clears the six fields above, not these, so the finished bag stays for whoever shows it.

    /// <summary>The paint colour (1..4) the bag showed in stage 8, 0 when unpainted.</summary>
    public int madeColor;

    /// <summary>The eye style (1..6) picked last, 0 before any.</summary>
    public int madeEyes;

    /// <summary>The smile style (1..6) picked last, 0 before any.</summary>
    public int madeSmile;

    /// <summary>
    /// The stitches of the seam the child sewed on this bag in stage 6 (a mask, bit k for stitch k;
    /// the gallery's SeamStitches names them): 0 until a sewing is won, cleared when a sewing starts.
    /// </summary>
    public int madeSeam;

    /// <summary>The parents' corner asked for the privacy notice: the menu opens with it, once.</summary>
    public bool privacyNoticeOnMenu;

    /// <summary>A new decoration begins: the colour it is painted in, no face yet.</summary>
    public void BeginMadeBag(int paint)
    {
        madeColor = paint;
        madeEyes = 0;
        madeSmile = 0;
    }

    /// <summary>Forgets the record, as a new process would; for tests that play several runs.</summary>
    internal static void ResetProcessState() => _instance = null;
}
