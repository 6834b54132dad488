/*
 * Decides whether Direct's label stands in one display slot, from three flags: loaded, hidden and
 * destroyed. Each change of state ends in Refresh, which works out visibility anew and updates the
 * shared AdDisplay.
 */
namespace Satchel.AdNetworks.Local;

/// <summary>A Direct banner in test mode: once loaded it shows in its slot until hidden or destroyed.</summary>
internal sealed class LocalDirectBanner : IDirectBanner
{
    private readonly LocalDirectNetwork _network;
    private readonly string _unitId;
    private readonly AdSlot _slot;
    private bool _loaded;
    private bool _hidden;
    private bool _destroyed;

    public LocalDirectBanner(LocalDirectNetwork network, string unitId, AdSlot slot)
    {
        _network = network;
        _unitId = unitId;
        _slot = slot;
    }

    public void Load(DirectAdRequest request)
    {
        if (_destroyed) return;
        _network.Record("banner", _unitId, request);
        _network.Networks.Load(_network.Settings, () =>
        {
            // The answer may come after Hide or Destroy; the flag is still set, but Refresh keeps
            // the banner off screen. After Hide, a later Show then displays it without another
            // load.
            _loaded = true;
            Refresh();
        }, _ => { });
    }

    public void Show()
    {
        _hidden = false;
        Refresh();
    }

    public void Hide()
    {
        _hidden = true;
        Refresh();
    }

    public void Destroy()
    {
        _destroyed = true;
        Refresh();
    }

    private void Refresh()
    {
        var display = _network.Networks.Display;
        var visible = _loaded && !_hidden && !_destroyed;
        // Empties the slot only while it holds Direct's label, so hiding this banner leaves
        // another network's in place.
        if (visible) display.SetBanner(_slot, "Direct");
        else if (display.Banner(_slot) == "Direct") display.SetBanner(_slot, null);
    }
}
