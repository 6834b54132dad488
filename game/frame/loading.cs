using Satchel.Engine.Scene;
using Satchel.Game.Settings;

namespace Satchel.Game.Frame;

// The scene data names this role "loading"; the class keeps that lower-case name.
#pragma warning disable CS8981
/// <summary>
/// The start-up dispatcher of scene 0: the consent screen until its question has been answered,
/// the main menu after that.
/// </summary>
public sealed class loading : Behaviour
#pragma warning restore CS8981
{
    protected override void OnStart() => World.Scenes.Load(FirstScene(World.Prefs));

    /// <summary>The scene the dispatcher opens for these preferences: consent until it is answered, then the menu.</summary>
    public static string FirstScene(Satchel.Engine.Prefs.PreferenceStore prefs) =>
        prefs.GetInt(PrefKeys.ResultGdpr, 0) == 0 ? "GDPR" : "HubDemo";
}
