/*
 * Runs a table of addresses through AllowedAddress.IsAllowed and checks its answer together with
 * the Uri it hands out.
 */
using Satchel.Engine.App;

namespace Satchel.Tests.Engine;

/// <summary>The addresses the game may hand to a browser.</summary>
public sealed class AllowedAddressTests
{
    [Theory]
    [InlineData("https://satchel-game.example/store", true)]
    [InlineData("http://example.org/a b", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("//example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_and_https_addresses_with_a_host_are_allowed(string? address, bool allowed)
    {
        Assert.Equal(allowed, AllowedAddress.IsAllowed(address, out var uri));
        // The out value has to agree with the answer: a refused address leaves it null, so a
        // caller gets nothing it could open.
        Assert.Equal(allowed, uri is not null);
    }
}
