/*
 * Checks the skin shop from browsing to buying, the cash offer and selecting. A ShopRig loads the
 * shop scene over test skins, seeded through a preferences callback, and clicks its buttons by
 * name. Results are read from the shop component, the visible objects and the stored preferences.
 * "Cash" holds the balance, "Character" plus an index the ownership, and
 * "LastSelectedCharacterIndex" the skin the shop opens on. Without other prices the skins cost 0,
 * 500, 750, 1000 and 2000.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Scenes;
using static Kestrova.Cragwise.Scenes.SkinSelectionScene;

namespace Cragwise.Tests.Game.Skins;

public sealed class SkinSelectionTests
{
    /// <summary>
    /// Skin 0 counts as owned whatever is stored, so 0, -1 and 7 must give the same picture as 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(7)]
    public void A_fresh_install_shows_skin_0_owned_whatever_its_ownership_key_holds(int character0)
    {
        using var rig = new ShopRig(preferences: p => p.SetInt("Character0", character0));

        Assert.Equal(0, rig.Shop.currentCharacterIndex);
        Assert.True(rig.Shop.characterPurchased[0]);
        Assert.True(rig.Shown(SelectButtonName));
        Assert.False(rig.Shown(BuyButtonName));
        Assert.False(rig.Shown(PriceName));
        Assert.Same(rig.Catalogue.Skins[0], rig.Shop.PlayerMesh!.Skin);
    }

    [Fact]
    public void An_unowned_skin_shows_its_name_its_price_in_the_balance_s_coin_and_the_buy_button_on_the_preview()
    {
        using var rig = new ShopRig();

        Assert.True(rig.Click(RightButtonName));

        Assert.Equal(1, rig.Shop.currentCharacterIndex);
        Assert.Equal("500", rig.Shop.priceText!.Text);
        Assert.Equal(rig.Catalogue.Skins[1].Name, rig.Shop.nameText!.Text);
        // Both the price and the balance must carry a coin child, so the price reads in the same
        // currency.
        Assert.NotNull(rig.Shop.priceText.Transform.Find(CoinName));
        Assert.NotNull(rig.Find(CashName).Transform.Find(CoinName));
        Assert.True(rig.Shown(PriceName));
        Assert.True(rig.Shown(BuyButtonName));
        Assert.False(rig.Shown(SelectButtonName));
        Assert.Same(rig.Catalogue.Skins[1], rig.Shop.PlayerMesh!.Skin);
    }

    /// <summary>
    /// Skin 1 costs 500. A balance of exactly 500 buys it and leaves 0, while 499 buys nothing,
    /// keeps its value and brings up the not-enough-cash panel.
    /// </summary>
    [Theory]
    [InlineData(500, true, 0)]
    [InlineData(499, false, 499)]
    [InlineData(0, false, 0)]
    public void Buying_takes_the_price_only_when_the_balance_covers_it(int cash, bool bought, int left)
    {
        using var rig = new ShopRig(preferences: p => p.SetInt("Cash", cash));
        rig.Click(RightButtonName);

        rig.Click(BuyButtonName);

        Assert.Equal(left, rig.Cash);
        Assert.Equal(bought, rig.Shop.characterPurchased[1]);
        // Ownership is stored at once under the skin's own key. A refused purchase leaves the key
        // reading 0.
        Assert.Equal(bought ? 1 : 0, rig.World.Preferences!.GetInt("Character1"));
        Assert.Equal(!bought, rig.Panel.ActiveSelf);
        Assert.Equal(bought, rig.Shown(SelectButtonName));
        Assert.Equal(!bought, rig.Shown(BuyButtonName));
    }

    [Fact]
    public void A_bought_skin_is_selected_and_after_a_restart_the_shop_opens_on_it_owned()
    {
        using var dir = new TempDirectory();
        // The inner block ends the first rig before the second opens on the same directory, as the
        // restarted shop must read what the first one stored.
        using (var first = new ShopRig(dir: dir, preferences: p => p.SetInt("Cash", 1500)))
        {
            // Three steps right from skin 0 reach skin 3, which costs 1000, so 1500 falls to 500.
            for (var i = 0; i < 3; i++)
                first.Click(RightButtonName);
            first.Click(BuyButtonName);
            Assert.Equal(1, first.World.Preferences!.GetInt("Character3"));
            Assert.Equal(3, first.World.Preferences.GetInt("LastSelectedCharacterIndex"));
            Assert.Equal(500, first.Cash);
            // Back, not Select: the purchase alone makes it the chosen skin.
            first.Click(BackButtonName);
        }

        using var again = new ShopRig(dir: dir);

        Assert.Equal(3, again.Shop.currentCharacterIndex);
        Assert.True(again.Shop.characterPurchased[3]);
        // Skin 2 was only passed on the way, and browsing must not grant it.
        Assert.False(again.Shop.characterPurchased[2]);
        Assert.True(again.Shown(SelectButtonName));
        Assert.False(again.Shown(PriceName));
        Assert.Same(again.Catalogue.Skins[3], again.Shop.PlayerMesh!.Skin);
        Assert.Equal(500, again.Cash);
    }

    /// <summary>
    /// The default list has five skins, so 5 is the first index past its end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(int.MaxValue)]
    public void A_stored_choice_outside_the_list_opens_on_skin_0(int stored)
    {
        using var rig = new ShopRig(preferences: p => p.SetInt("LastSelectedCharacterIndex", stored));

        Assert.Equal(0, rig.Shop.currentCharacterIndex);
        Assert.Same(rig.Catalogue.Skins[0], rig.Shop.PlayerMesh!.Skin);
    }

    /// <summary>
    /// The left arrow needs an index above 0 and the right one an index below the last. With three
    /// skins, index 1 shows both, and a list of one skin shows neither.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 10, 20 }, 0, false, true)]
    [InlineData(new[] { 0, 10, 20 }, 1, true, true)]
    [InlineData(new[] { 0, 10, 20 }, 2, true, false)]
    [InlineData(new[] { 0 }, 0, false, false)]
    public void Arrows_show_only_where_there_is_a_skin_to_go_to(int[] prices, int stored, bool left, bool right)
    {
        using var rig = new ShopRig(prices, preferences: p => p.SetInt("LastSelectedCharacterIndex", stored));

        Assert.Equal(stored, rig.Shop.currentCharacterIndex);
        Assert.Equal(left, rig.Shown(LeftButtonName));
        Assert.Equal(right, rig.Shown(RightButtonName));
    }

    [Fact]
    public void Browsing_past_either_end_changes_nothing()
    {
        using var rig = new ShopRig([0, 10]);

        // SwitchCharacter is called directly because the arrow that would make this step is hidden
        // at the end of the list.
        rig.Shop.SwitchCharacter(-1);
        Assert.Equal(0, rig.Shop.currentCharacterIndex);
        rig.Shop.SwitchCharacter(1);
        rig.Shop.SwitchCharacter(1);
        Assert.Equal(1, rig.Shop.currentCharacterIndex);
        // An extreme step must be refused like any other that leaves the list, with the index
        // staying at 1.
        rig.Shop.SwitchCharacter(int.MinValue);
        Assert.Equal(1, rig.Shop.currentCharacterIndex);
    }

    [Fact]
    public void Buying_an_owned_skin_changes_nothing()
    {
        using var rig = new ShopRig(preferences: p => p.SetInt("Cash", 100));

        // Called directly, since the shop opens on owned skin 0, where the buy button is hidden.
        rig.Shop.PurchaseCharacter();

        Assert.Equal(100, rig.Cash);
        Assert.False(rig.Panel.ActiveSelf);
    }

    [Fact]
    public void The_offer_adds_250_and_closes_the_panel_even_when_no_rewarded_ad_is_there()
    {
        using var rig = new ShopRig(preferences: p => p.SetInt("Cash", 40), ads: true);
        rig.Click(RightButtonName);
        // A balance of 40 does not cover the price of 500, so this click opens the panel with the
        // offer.
        rig.Click(BuyButtonName);
        Assert.True(rig.Panel.ActiveSelf);

        Assert.True(rig.Click(GiveCashButtonName));

        // 40 plus the offered 250. The cash is granted even though the ad request fails, as the
        // event count below shows.
        Assert.Equal(290, rig.Cash);
        Assert.Equal("290", rig.Find(CashName).GetComponentInChildren<Kestrova.Engine.UI.Label>()!.Text);
        Assert.False(rig.Panel.ActiveSelf);
        Assert.Equal(1, rig.Events("Rewarded_Failed"));
    }

    [Fact]
    public void No_thanks_puts_the_panel_away_and_changes_nothing_else()
    {
        using var rig = new ShopRig(preferences: p => p.SetInt("Cash", 40), ads: true);
        rig.Click(RightButtonName);
        rig.Click(BuyButtonName);

        Assert.True(rig.Click(CloseCashButtonName));

        Assert.False(rig.Panel.ActiveSelf);
        Assert.Equal(40, rig.Cash);
        // Zero failure events mean that no rewarded ad was requested, since a request would end as
        // a failure here.
        Assert.Equal(0, rig.Events("Rewarded_Failed"));
        Assert.Equal(SkinSelectionScene.Name, rig.Scene);
    }

    [Fact]
    public void Selecting_stores_the_shown_owned_skin_and_goes_to_the_game()
    {
        using var rig = new ShopRig(preferences: p =>
        {
            // Skin 2 must be owned beforehand, or the select button would not be shown on it.
            p.SetInt("Character2", 1);
            p.SetInt("LastSelectedCharacterIndex", 0);
        });
        rig.Click(RightButtonName);
        rig.Click(RightButtonName);

        rig.Click(SelectButtonName);
        // The scene change is not immediate, so the world runs on before the active scene is
        // checked.
        rig.Seconds(3.6);

        Assert.Equal(2, rig.World.Preferences!.GetInt("LastSelectedCharacterIndex"));
        Assert.Equal("Game", rig.Scene);
    }
}
