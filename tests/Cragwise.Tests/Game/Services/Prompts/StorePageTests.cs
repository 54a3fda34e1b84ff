using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.Services.Prompts;

public sealed class StorePageTests
{
    [Theory]
    [InlineData("https://store.example", "https://store.example/store/apps/details?id=com.kestrova.cragwise")]
    [InlineData("https://store.example/", "https://store.example/store/apps/details?id=com.kestrova.cragwise")]
    [InlineData("http://store.example:8080/shop/", "http://store.example:8080/shop/store/apps/details?id=com.kestrova.cragwise")]
    public void The_page_is_the_details_path_below_the_store_with_the_app_identifier(string address, string page)
    {
        Assert.Equal(page, StorePage.For(address, "com.kestrova.cragwise", out var problem));
        Assert.Null(problem);
    }

    [Theory]
    [InlineData(null, "no store address is set")]
    [InlineData("  ", "no store address is set")]
    [InlineData("store.example", "is not an http or https address")]
    [InlineData("file:///etc/passwd", "is not an http or https address")]
    [InlineData("javascript:alert(1)", "is not an http or https address")]
    [InlineData("https://store.example/?id=other.app", "carries a query, a fragment or a user name")]
    [InlineData("https://store.example/#top", "carries a query, a fragment or a user name")]
    [InlineData("https://user:secret@store.example", "carries a query, a fragment or a user name")]
    public void Anything_but_a_plain_web_address_gives_no_page(string? address, string expected)
    {
        Assert.Null(StorePage.For(address, "com.kestrova.cragwise", out var problem));
        Assert.Contains(expected, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void The_identifier_cannot_add_to_the_query() =>
        Assert.Equal("https://store.example/store/apps/details?id=a.b%26x%3Dy", StorePage.For("https://store.example", "a.b&x=y", out _));
}
