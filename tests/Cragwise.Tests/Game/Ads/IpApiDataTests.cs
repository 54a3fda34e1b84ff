/*
 * Checks how the country is read from a JSON reply: a missing or null country gives null, while a
 * malformed reply or a country of another type throws a FormatException.
 */
using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.Ads;

public sealed class IpApiDataTests
{
    /// <summary>
    /// Names match by exact case, and when a member is repeated the last one wins, so RU followed
    /// by US gives US.
    /// </summary>
    [Theory]
    [InlineData("{\"country\":\"RU\"}", "RU")]
    [InlineData("{\"ip\":\"192.0.2.1\",\"country\":\"US\",\"city\":{\"name\":\"x\"},\"in_eu\":false}", "US")]
    [InlineData("{\"country\":\"RU\",\"country\":\"US\"}", "US")]
    [InlineData("{\"Country\":\"RU\"}", null)]
    [InlineData("{\"country\":null}", null)]
    [InlineData("{}", null)]
    public void The_country_is_read_by_its_member_name_and_the_rest_is_ignored(string json, string? country) =>
        Assert.Equal(country, IpApiData.CreateFromJSON(json).country);

    [Theory]
    [InlineData("<html>rate limited</html>")]
    [InlineData("{\"country\":\"RU\"")]
    [InlineData("[\"RU\"]")]
    [InlineData("\"RU\"")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("{\"country\":7}")]
    [InlineData("{\"country\":{\"code\":\"RU\"}}")]
    [InlineData("{\"country\":[\"RU\"]}")]
    public void A_reply_that_is_not_an_object_with_a_text_country_is_refused(string json) =>
        Assert.Throws<FormatException>(() => IpApiData.CreateFromJSON(json));

    [Fact]
    public void A_deeply_nested_reply_is_refused_rather_than_walked()
    {
        // The brackets balance and a valid country follows, so the depth of 5000 is the sole
        // ground for refusal.
        var json = "{\"a\":" + string.Concat(Enumerable.Repeat("[", 5000)) + string.Concat(Enumerable.Repeat("]", 5000)) + ",\"country\":\"RU\"}";

        Assert.Throws<FormatException>(() => IpApiData.CreateFromJSON(json));
    }
}
