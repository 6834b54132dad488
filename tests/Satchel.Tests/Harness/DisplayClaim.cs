namespace Satchel.Tests.Harness;

/// <summary>One test's hold on an X display (<see cref="TestDisplay.Claim"/>); disposing it lets the display go.</summary>
internal sealed class DisplayClaim : IDisposable
{
    private Action? _release;

    public DisplayClaim(string name, Action release)
    {
        Name = name;
        _release = release;
    }

    /// <summary>The display's name, as DISPLAY gives it (":3").</summary>
    public string Name { get; }

    public void Dispose()
    {
        var release = Interlocked.Exchange(ref _release, null);
        release?.Invoke();
    }
}
