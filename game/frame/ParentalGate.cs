using Satchel.Engine.Input;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;
using Satchel.Game.Words;

namespace Satchel.Game.Frame;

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
/// When an address cannot be opened (no browser, the opener fails), the gate's address panel
/// writes it out for the grown-up to type elsewhere.
/// </summary>
public sealed class ParentalGate : Behaviour, IBackKeyHandler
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

    /// <summary>The panel that writes out an address that could not be opened. Hidden until needed.</summary>
    public SceneObject? linkPanel;

    /// <summary>Shows that address.</summary>
    public UIText? linkAddress;

    /// <summary>Catalogue keys of the line under the sum.</summary>
    public const string HintKey = "gate.hint", WrongKey = "gate.wrong";

    private Action? _onPassed;
    private Action? _onCancelled;
    private string _typed = "";
    private int _wrong;

    /// <summary>True while the gate is asking.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>True while the address panel is up.</summary>
    public bool IsShowingAddress { get; private set; }

    public ParentalGateQuestion Question { get; private set; }

    /// <summary>The digits typed for the current sum.</summary>
    public string Typed => _typed;

    /// <summary>The scene's gate, or null when the scene has none.</summary>
    public static ParentalGate? InScene(World world) => world.Find(ObjectName)?.GetComponent<ParentalGate>();

    /// <summary>
    /// Opens a web address for a grown-up: behind the scene's gate, or at once when the build
    /// configuration turns the gate off or <paramref name="gatePassed"/> says the grown-up answered it
    /// on the way into this scene (the parents' corner: one sum a visit). Without a gate in the scene
    /// nothing is opened.
    /// </summary>
    public static void OpenAddress(World world, string? address, bool gatePassed = false)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            world.Log.Error("No address is configured for this link; nothing was opened.");
            return;
        }
        if (gatePassed) Open(world, address);
        else Then(world, $"'{address}' was not opened", () => Open(world, address));
    }

    /// <summary>
    /// Runs <paramref name="passed"/> once a grown-up has answered the scene's gate (at once when the
    /// build configuration turns the gate off). Without a gate in the scene it does not run, and the
    /// log says what was not done.
    /// </summary>
    public static void Then(World world, string notDone, Action passed)
    {
        if (!BuildConfiguration.For(world).ParentalGate)
        {
            passed();
            return;
        }
        if (InScene(world) is not { } gate)
        {
            world.Log.Error($"The scene has no parental gate; {notDone}.");
            return;
        }
        gate.Ask(passed);
    }

    private static void Open(World world, string address)
    {
        if (world.App.OpenAddress(address, () => ShowUnopened(world, address))) return;
        world.Log.Error($"The address '{address}' could not be opened.");
        ShowUnopened(world, address);
    }

    /// <summary>The address written out on the gate of the scene in view (a late failure may find the next scene's).</summary>
    private static void ShowUnopened(World world, string address)
    {
        if (InScene(world) is { IsDestroyed: false } gate) gate.ShowAddress(address);
    }

    /// <summary>Shows the address panel with this address, over everything else in the scene.</summary>
    public void ShowAddress(string address)
    {
        if (IsShowing) Close();
        if (linkAddress is not null) linkAddress.Text = address;
        IsShowingAddress = true;
        linkPanel?.SetActive(true);
        World.Log.Write("address shown");
    }

    /// <summary>The address panel's OK (and the back key): the panel goes and the scene's buttons work again.</summary>
    public void closeAddress()
    {
        if (!IsShowingAddress) return;
        IsShowingAddress = false;
        if (linkPanel is { IsDestroyed: false }) linkPanel.SetActive(false);
    }

    /// <summary>Shows the gate with a new sum. <paramref name="onPassed"/> runs once the answer is right; a gate already showing keeps its first request.</summary>
    public void Ask(Action onPassed, Action? onCancelled = null)
    {
        if (IsShowing) return;
        _onPassed = onPassed;
        _onCancelled = onCancelled;
        _wrong = 0;
        NewQuestion(HintKey);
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
        NewQuestion(WrongKey);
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
        if (!IsShowingAddress) linkPanel?.SetActive(false);
    }

    /// <summary>The back key, while the gate's panels are up (their layers name this script): cancels the gate or closes the address.</summary>
    public void OnBackKey(bool pressed)
    {
        if (!pressed) return;
        if (IsShowing) cancel();
        else if (IsShowingAddress) closeAddress();
    }

    protected override void OnDisabled()
    {
        // A gate that goes away with its scene is closed, so it asks afresh next time.
        if (IsShowing) Close();
        if (IsShowingAddress) closeAddress();
    }

    private void NewQuestion(string hintKey)
    {
        var words = WordBook.For(World);
        Question = ParentalGateQuestion.Draw(World.Random);
        _typed = "";
        if (question is not null) question.Text = Question.Text(words, words.Language);
        if (hint is not null) hint.Text = words[hintKey];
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
