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

    /// <summary>Forgets the record, as a new process would; for tests that play several runs.</summary>
    internal static void ResetProcessState() => _instance = null;
}
