using Satchel.Engine.Scene;
using Satchel.Engine.UI;
using Satchel.Game.Frame;
using Satchel.Game.Settings;
using Satchel.Game.Words;

namespace Satchel.Game.Ads;

/// <summary>
/// The consent screen, scene "GDPR": asks a grown-up once whether the ads may be personalised and
/// stores the answer for the ad manager, offers the privacy policy (behind the parental gate), and
/// goes on to the main menu when closed. Yes and No both mark the question as answered, so the
/// start-up dispatcher skips this screen from then on; closing without an answer stores nothing.
/// </summary>
public sealed class GDPR : Behaviour
{
    /// <summary>The panel holding the question; hidden once answered.</summary>
    public UIImage? mainPanel;

    /// <summary>Receives the consent statement.</summary>
    public UIText? mainText;

    /// <summary>Shown once the question is answered: a thank-you and the way on. Optional.</summary>
    public SceneObject? answeredPanel;

    /// <summary>The consent statement, in the grown-ups' language, with the app's name from the build configuration.</summary>
    public static string Statement(World world) => WordBook.For(world)["consent.statement"];

    protected override void OnStart()
    {
        if (mainText is not null) mainText.Text = Statement(World);
    }

    public void onYesClick() => Answer(true);

    public void onNoClick() => Answer(false);

    /// <summary>The privacy-policy link: the policy page, behind the parental gate.</summary>
    public void onPLClick() => ParentalGate.OpenAddress(World, BuildConfiguration.For(World).PrivacyPolicyAddress);

    public void onCloseClick() => World.Scenes.Load("HubDemo");

    private void Answer(bool personalised)
    {
        ConsentAnswer.Store(World.Prefs, personalised);
        mainPanel?.Owner.SetActive(false);
        answeredPanel?.SetActive(true);
    }
}
