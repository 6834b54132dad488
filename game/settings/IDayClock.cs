namespace Satchel.Game.Settings;

/// <summary>Which calendar day it is where the player is: the play-time limit counts per day.</summary>
public interface IDayClock
{
    DateOnly Today { get; }
}
