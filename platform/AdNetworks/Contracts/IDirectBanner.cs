namespace Satchel.AdNetworks;

/// <summary>A Direct banner view: shown at its place once loaded, until hidden or destroyed.</summary>
public interface IDirectBanner
{
    void Load(DirectAdRequest request);

    void Show();

    void Hide();

    void Destroy();
}
