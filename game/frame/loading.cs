using Satchel.Engine.Scene;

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
    protected override void OnStart()
    {
        var answered = World.Prefs.GetInt(PrefKeys.ResultGdpr, 0);
        World.Scenes.Load(answered == 0 ? "GDPR" : "HubDemo");
    }
}
