namespace Satchel.Engine.App;

/// <summary>How the headless application's link opener answers (tests of a machine without a browser).</summary>
public enum OpenerAnswer
{
    Opens,
    FailsAtOnce,
    FailsLater,
}
