using Satchel.Engine.Scene;

namespace Satchel.Game.Frame;

/// <summary>The one-per-process objects (music, ad manager): the first survives scene loads, later copies remove themselves.</summary>
public static class KeptSingleton
{
    /// <summary>Makes <paramref name="self"/> the survivor unless a live one exists, in which case self's whole object is destroyed.</summary>
    public static bool Claim<T>(ref T? survivor, T self) where T : Behaviour
    {
        if (survivor is { IsDestroyed: false } existing && existing != self)
        {
            self.Owner.Destroy();
            return false;
        }
        survivor = self;
        self.Owner.KeepAcrossLoads = true;
        return true;
    }
}
