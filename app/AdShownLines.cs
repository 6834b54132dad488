using System.Globalization;
using Satchel.AdNetworks;
using Satchel.Engine.Scene;

namespace Satchel.App;

/// <summary>
/// The --stats lines of the full-screen cards a run showed, one as each opens:
/// "ad-shown GAME_SECONDS SCENE NETWORK", in seconds of game time, with the scene then running
/// and the network's label. So a whole line's cards can be counted, and their spacing read.
/// </summary>
internal sealed class AdShownLines
{
    private readonly World _world;
    private readonly AdDisplay _display;
    private readonly List<string> _lines = new();
    private FullScreenAd? _seen;

    public AdShownLines(World world)
    {
        _world = world;
        _display = world.Services.Get<IAdNetworks>().Display;
        _display.Changed += Seen;
    }

    public IReadOnlyList<string> Lines => _lines;

    private void Seen()
    {
        if (_display.FullScreen is not { } ad || ad == _seen) return;
        _seen = ad;
        _lines.Add(string.Format(CultureInfo.InvariantCulture, "ad-shown {0:0.000} {1} {2}", _world.Clock.Time, _world.Scenes.ActiveName, ad.Network));
    }
}
