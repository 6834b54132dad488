using Satchel.Engine.Input;
using Satchel.Engine.Scene;
using Satchel.Engine.UI;
using Satchel.Game.Frame;
using Satchel.Game.Settings;

namespace Satchel.Game.Menus;

/// <summary>
/// Pauses a stage by the global time scale and shows its pause dialog; restarts the stage or goes
/// home. The back key (and a controller's Start) toggles the pause every frame it goes down, also while paused, because
/// this step runs whatever the time scale. Both ways out leave the time scale at 1, as it is
/// global and would freeze the next scene too.
/// </summary>
public sealed class PauseScript : Behaviour, IBackKeyHandler
{
    public UIButton? pauseButton;
    public SceneObject? pauseDialog;

    /// <summary>True when the next toggle pauses, false when it resumes.</summary>
    public bool check;

    protected override void OnStart() => check = true;

    /// <summary>
    /// A controller's Start toggles the pause as the back key does, and where the back key would
    /// reach this script: on the stage with nothing over it, or on its own dialog.
    /// </summary>
    protected override void OnFrame()
    {
        if (!World.Input.KeyDown(Key.Pause)) return;
        if (World.Modal.Top is { } top && !ReferenceEquals(top.Back, Owner) && !top.Contains(Owner)) return;
        OnBackKey(true);
    }

    /// <summary>The back key, on the stage and on the dialog (its layer names this script): toggles the pause.</summary>
    public void OnBackKey(bool pressed)
    {
        if (!pressed) return;
        World.Log.Write("update in");
        pausDialog();
    }

    public void pauseGame()
    {
        World.Clock.TimeScale = 0;
        if (pauseButton is { IsDestroyed: false }) pauseButton.Interactable = false;
        if (pauseDialog is { IsDestroyed: false }) pauseDialog.SetActive(true);
    }

    public void resumeGame()
    {
        World.Clock.TimeScale = 1;
        if (pauseDialog is { IsDestroyed: false }) pauseDialog.SetActive(false);
        if (pauseButton is { IsDestroyed: false }) pauseButton.Interactable = true;
        check = true;
    }

    public void restartGame()
    {
        World.Scenes.Load(World.Scenes.ActiveIndex);
        World.Clock.TimeScale = 1;
    }

    public void MainMenu()
    {
        World.Log.Write("d");
        GameManager.Instance.camPos = false;
        World.Clock.TimeScale = 1;
        PlayTime.Load(World, 0);
    }

    /// <summary>The pause control and the back key: pauses when running, resumes when paused.</summary>
    public void pausDialog()
    {
        if (check)
        {
            pauseGame();
            World.Log.Write("in");
            check = false;
        }
        else
        {
            resumeGame();
            World.Log.Write("out");
            check = true;
        }
    }
}
