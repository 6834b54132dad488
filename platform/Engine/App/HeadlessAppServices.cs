namespace Satchel.Engine.App;

/// <summary>Application services with no window: quitting is remembered, addresses are checked and recorded, not opened.</summary>
public sealed class HeadlessAppServices : IAppServices
{
    public bool QuitRequested { get; private set; }

    public List<string> OpenedAddresses { get; } = new();

    public bool FullScreen { get; set; }

    public bool PlayerChoseFullScreen { get; set; }

    public void Quit() => QuitRequested = true;

    public bool OpenAddress(string address)
    {
        if (!AddressOpener.IsAllowed(address, out _)) return false;
        OpenedAddresses.Add(address);
        return true;
    }
}
