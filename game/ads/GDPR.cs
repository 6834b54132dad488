using Satchel.Engine.Scene;
using Satchel.Engine.UI;
using Satchel.Game.Frame;
using Satchel.Game.Menus;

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

    /// <summary>The consent statement after the app's name.</summary>
    public const string MainString =
        " uses the Hub ad network to personalise the ads it shows. To choose those ads, Hub and its partners"
        + " may collect and process personal data such as device identifiers, location data and other"
        + " demographic and interest data. If you agree, you will see ads that they find more relevant to you."
        + " Learn more in the privacy policy below. By tapping Yes, you confirm that you are over the age"
        + " of 16 and that you want to see personalised ads.";

    /// <summary>The whole statement for an app of this name.</summary>
    public static string Statement(string appName) => appName + MainString;

    protected override void OnStart()
    {
        if (mainText is not null) mainText.Text = Statement(BuildConfiguration.For(World).AppName);
    }

    public void onYesClick() => Answer(1);

    public void onNoClick() => Answer(0);

    /// <summary>The privacy-policy link: the policy page, behind the parental gate.</summary>
    public void onPLClick() => ParentalGate.OpenAddress(World, BuildConfiguration.For(World).PrivacyPolicyAddress);

    public void onCloseClick() => World.Scenes.Load("HubDemo");

    private void Answer(int personalised)
    {
        World.Prefs.SetInt(PrefKeys.ResultGdpr, 1);
        World.Prefs.SetInt(PrefKeys.ResultGdprSdk, personalised);
        mainPanel?.Owner.SetActive(false);
        answeredPanel?.SetActive(true);
    }
}
