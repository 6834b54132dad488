using Satchel.Engine.Input;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;
using Satchel.Game.Frame;

namespace Satchel.Game.Menus;

/// <summary>
/// The grown-ups' gate in front of every address the game opens (the store page, the privacy
/// policy). It asks a sum written in words ("What is seven plus six?") to be answered on a row of
/// number buttons; the answer always has two digits, so a child tapping at random gets through
/// about once in a hundred tries, and three wrong answers close the gate. The close button and the
/// back key cancel it, and a cancelled gate changes nothing.
///
/// Each scene that opens an address holds one gate, on the scene object named "ParentalGate"
/// (prefab parental_gate.json). Its panel is a modal layer: while it is shown nothing else in the
/// scene reacts to the pointer.
/// The build configuration's "parentalGate": false opens addresses at once, without the gate.
/// </summary>
public sealed class ParentalGate : Behaviour
{
    public const string ObjectName = "ParentalGate";

    /// <summary>Wrong answers in a row that close the gate.</summary>
    public const int MaxWrongAnswers = 3;

    /// <summary>The gate's visible part: dim layer, plate, texts and buttons. Hidden until asked.</summary>
    public SceneObject? panel;

    /// <summary>Shows the sum.</summary>
    public UIText? question;

    /// <summary>Shows the digits typed so far.</summary>
    public UIText? entry;

    /// <summary>The line under the sum: what to do, or that the last answer was not right.</summary>
    public UIText? hint;

    public string HintText = "Tap the two numbers of the answer.";

    public string WrongText = "Not quite. Here is a new one.";

    private Action? _onPassed;
    private Action? _onCancelled;
    private string _typed = "";
    private int _wrong;
    private long _backKeyFrame = -1;

    /// <summary>True while the gate is asking.</summary>
    public bool IsShowing { get; private set; }

    public ParentalGateQuestion Question { get; private set; }

    /// <summary>The digits typed for the current sum.</summary>
    public string Typed => _typed;

    /// <summary>The scene's gate, or null when the scene has none.</summary>
    public static ParentalGate? InScene(World world) => world.Find(ObjectName)?.GetComponent<ParentalGate>();

    /// <summary>True when the back key of this frame belongs to a gate: one is showing, or one just closed on it.</summary>
    public static bool TookBackKey(World world) =>
        InScene(world) is { } gate && (gate.IsShowing || gate._backKeyFrame == world.Clock.FrameCount);

    /// <summary>
    /// Opens a web address for a grown-up: behind the scene's gate, or at once when the build
    /// configuration turns the gate off. Without a gate in the scene nothing is opened.
    /// </summary>
    public static void OpenAddress(World world, string? address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            world.Log.Error("No address is configured for this link; nothing was opened.");
            return;
        }
        if (!BuildConfiguration.For(world).ParentalGate)
        {
            Open(world, address);
            return;
        }
        if (InScene(world) is not { } gate)
        {
            world.Log.Error($"The scene has no parental gate; '{address}' was not opened.");
            return;
        }
        gate.Ask(() => Open(world, address));
    }

    private static void Open(World world, string address)
    {
        if (!world.App.OpenAddress(address)) world.Log.Error($"The address '{address}' could not be opened.");
    }

    /// <summary>Shows the gate with a new sum. <paramref name="onPassed"/> runs once the answer is right; a gate already showing keeps its first request.</summary>
    public void Ask(Action onPassed, Action? onCancelled = null)
    {
        if (IsShowing) return;
        _onPassed = onPassed;
        _onCancelled = onCancelled;
        _wrong = 0;
        NewQuestion(HintText);
        IsShowing = true;
        panel?.SetActive(true);
        World.Log.Write("gate");
    }

    /// <summary>A number button: adds its digit; the second digit checks the answer.</summary>
    public void digit(int n)
    {
        if (!IsShowing || n is < 0 or > 9) return;
        _typed += (char)('0' + n);
        ShowTyped();
        var answer = Question.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_typed.Length < answer.Length) return;
        if (_typed == answer)
        {
            var passed = _onPassed;
            Close();
            World.Log.Write("gate passed");
            passed?.Invoke();
            return;
        }
        _wrong++;
        if (_wrong >= MaxWrongAnswers)
        {
            cancel();
            return;
        }
        NewQuestion(WrongText);
    }

    /// <summary>The close button: nothing is opened and nothing changes.</summary>
    public void cancel()
    {
        if (!IsShowing) return;
        var cancelled = _onCancelled;
        Close();
        World.Log.Write("gate cancelled");
        cancelled?.Invoke();
    }

    protected override void OnStart()
    {
        if (!IsShowing) panel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!IsShowing || !World.Input.KeyDown(Key.Back)) return;
        _backKeyFrame = World.Clock.FrameCount;
        cancel();
    }

    protected override void OnDisabled()
    {
        // A gate that goes away with its scene is closed, so it asks afresh next time.
        if (IsShowing) Close();
    }

    private void NewQuestion(string hintText)
    {
        Question = ParentalGateQuestion.Draw(World.Random);
        _typed = "";
        if (question is not null) question.Text = Question.Text;
        if (hint is not null) hint.Text = hintText;
        ShowTyped();
    }

    private void ShowTyped()
    {
        if (entry is null) return;
        var slots = Question.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
        var shown = new System.Text.StringBuilder();
        for (var i = 0; i < slots; i++)
        {
            if (i > 0) shown.Append(' ');
            shown.Append(i < _typed.Length ? _typed[i] : '_');
        }
        entry.Text = shown.ToString();
    }

    private void Close()
    {
        IsShowing = false;
        _onPassed = null;
        _onCancelled = null;
        _typed = "";
        if (panel is { IsDestroyed: false }) panel.SetActive(false);
    }
}
