namespace Satchel.AdNetworks;

/// <summary>The Vendor network: started with a game id, it keeps an ad ready at its default placement.</summary>
public interface IVendorNetwork
{
    void Initialize(string gameId);

    bool IsReady();

    void Show();
}
