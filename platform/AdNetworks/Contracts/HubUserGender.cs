namespace Satchel.Engine.Ads;

public enum HubUserGender
{
    Female,
    Male,
    Other,
}
