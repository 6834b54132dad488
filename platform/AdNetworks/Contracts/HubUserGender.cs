/*
 * Supplies the user gender in HubSettings, which starts as Other.
 */
namespace Satchel.AdNetworks;

public enum HubUserGender
{
    Female,
    Male,
    Other,
}
