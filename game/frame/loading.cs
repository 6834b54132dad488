using Satchel.Engine.Prefs;
using Satchel.Engine.Scene;
using Satchel.Game.Settings;

namespace Satchel.Game.Frame;

// The scene data names this role "loading"; the class keeps that lower-case name.
#pragma warning disable CS8981
/// <summary>
/// The start-up dispatcher of scene 0, and the one rule for what every way home shows. At the start
/// of a run it opens the consent screen while its question is unanswered, the menu once answered;
/// on every way home during a run (home from the final scene, the gallery, the pause dialog, the
/// parents' corner, each of which loads scene 0) it opens the menu: the question is a grown-up's,
/// asked at launch only, never put to a child coming home. It stays open in the parents' corner.
/// </summary>
public sealed class loading : Behaviour
#pragma warning restore CS8981
{
    protected override void OnStart() => World.Scenes.Load(NextScene(World.Prefs, StartOfRun(World)));

    /// <summary>The scene the dispatcher opens: consent at the start of a run until it is answered, else the menu.</summary>
    public static string NextScene(PreferenceStore prefs, bool startOfRun) =>
        startOfRun && prefs.GetInt(PrefKeys.ResultGdpr, 0) == 0 ? "GDPR" : "HubDemo";

    /// <summary>True while the run's first scene is the one running: the dispatcher's scene at launch, not on a way home.</summary>
    public static bool StartOfRun(World world) => world.Scenes.LoadCount <= 1;
}
