using Satchel.AdNetworks;
using Satchel.AdNetworks.Local;

namespace Satchel.Tests.AdNetworks;

/// <summary>The local test networks: when their events arrive, and how long a shown ad stays.</summary>
public class LocalAdNetworkTests
{
    private static (TestWorld T, LocalAdNetworks Networks) Fixture(LocalNetworkSettings direct)
    {
        var t = new TestWorld(services: [w => new LocalAdNetworks(w.Clock, w.Log)]);
        var networks = t.World.Services.Get<LocalAdNetworks>();
        networks.LocalDirect.Settings = direct;
        return (t, networks);
    }

    /// <summary>
    /// A load asked for in a script's step answers after the network's latency, in the frame's event
    /// step (after every script's step), never inside the call; a network that answers at once
    /// answers in the next delivery.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 31)]
    public void A_load_answers_between_frames_after_the_latency_never_inside_the_call(float latency, int frame)
    {
        var (t, networks) = Fixture(LocalNetworkSettings.Filling(latency));
        using var _ = t;
        Probe.Journal.Clear();
        var ad = networks.Direct.CreateInterstitial("direct-pub-1111111111111111/0000000001");
        var inside = false;
        ad.Loaded += () => Probe.Journal.Add($"loaded@{t.World.Clock.FrameCount}{(inside ? " inside the call" : "")}");
        var o = t.World.CreateObject("asker");
        var probe = o.AddComponent<Probe>();
        probe.OnFrameAction = () =>
        {
            if (t.World.Clock.FrameCount != 1) return;
            inside = true;
            ad.Load(new DirectRequestBuilder().Build());
            inside = false;
            Probe.Journal.Add("asked");
        };
        t.Host.Step(40);
        var asked = Probe.Journal.IndexOf("asked");
        var loaded = Probe.Journal.IndexOf($"loaded@{frame}");
        Assert.True(asked >= 0 && loaded > asked, string.Join(", ", Probe.Journal));
        // The script's own step of that frame came first.
        Assert.Contains(Probe.Journal[loaded - 1], new[] { "asker:frame", "asked" });
        Assert.True(ad.IsLoaded);
    }

    [Fact]
    public void The_wait_before_the_close_control_is_never_longer_than_five_seconds()
    {
        using var t = new TestWorld(services: [w => new LocalAdNetworks(w.Clock, w.Log)]);
        var networks = t.World.Services.Get<LocalAdNetworks>();
        networks.CloseAfter = 30f;
        Assert.Equal(LocalAdNetworks.MaxCloseAfter, networks.CloseAfter);
    }
}
