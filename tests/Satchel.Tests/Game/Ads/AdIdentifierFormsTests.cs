using Satchel.Game.Ads;

namespace Satchel.Tests.Game;

/// <summary>The identifier forms, one character rule at a time: each case breaks exactly one rule of a good identifier.</summary>
public sealed class AdIdentifierFormsTests
{
    private const string Hub = "5a7c3e91b04d2f68c1e9a3b7d5f20c48e6a1b9d3f7c2e058";
    private const string Unit = "direct-pub-4827103956284417/1948302765";

    [Theory]
    [InlineData(Hub, true)]
    [InlineData("5A7c3e91b04d2f68c1e9a3b7d5f20c48e6a1b9d3f7c2e058", false)] // uppercase
    [InlineData("5g7c3e91b04d2f68c1e9a3b7d5f20c48e6a1b9d3f7c2e058", false)] // not hexadecimal
    [InlineData("5a7c3e91b04d2f68c1e9a3b7d5f20c48e6a1b9d3f7c2e05", false)] // one short
    [InlineData("5a7c3e91b04d2f68c1e9a3b7d5f20c48e6a1b9d3f7c2e0588", false)] // one long
    [InlineData("5a7c3e91b04d2f68c1e9a3b7d5f20c48e6a1b9d3f7c2e05\n", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Hub_app_key(string? key, bool good) => Assert.Equal(good, AdIdentifierForms.IsHubAppKey(key));

    [Theory]
    [InlineData(Unit, true)]
    [InlineData("direct-pub-4827103956284417/194830276x", false)] // unit number not a number
    [InlineData("direct-pub-48271039562844x7/1948302765", false)] // publisher number not a number
    [InlineData("direct-pub-4827103956284417-1948302765", false)] // no slash
    [InlineData("direct-pub-482710395/284417/1948302765", false)] // two slashes
    [InlineData("direct-pub-48271039562844171948302765/", false)] // nothing after the slash
    [InlineData("direct-pub4827103956284417/19483027659", false)] // no hyphen before the publisher number
    [InlineData("direct-pub--827103956284417/1948302765", true)] // hyphens may repeat in the prefix
    [InlineData("-irect-pub-4827103956284417/1948302765", false)] // the prefix starts with a letter
    [InlineData("Direct-pub-4827103956284417/1948302765", false)] // lowercase prefix
    [InlineData("direct_pub-4827103956284417/1948302765", false)] // letters and hyphens only
    [InlineData("d-4827103956284417648392/1948302765000", true)] // a one-letter prefix
    [InlineData("direct-pub-4827103956284417/194830276", false)] // 37 characters
    [InlineData("direct-pub-4827103956284417/1948302765\n", false)]
    [InlineData(null, false)]
    public void Direct_unit(string? unit, bool good) => Assert.Equal(good, AdIdentifierForms.IsDirectUnit(unit));

    [Theory]
    [InlineData("4718263", true)]
    [InlineData("471826", false)]
    [InlineData("47182630", false)]
    [InlineData("47182a3", false)]
    [InlineData("４718263", false)] // a full-width digit is not a decimal digit here
    [InlineData(null, false)]
    public void Vendor_game_id(string? id, bool good) => Assert.Equal(good, AdIdentifierForms.IsVendorGameId(id));
}
