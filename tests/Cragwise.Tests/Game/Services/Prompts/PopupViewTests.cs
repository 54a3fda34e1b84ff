using Kestrova.Cragwise;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Services.Prompts;

public sealed class PopupViewTests : IDisposable
{
    private const string Update = "New Update Available";
    private const string Rate = "Help Make Our Game More Fun!";
    private const string NoInternet = "Oops! No Internet Connection Found!";

    private readonly PromptRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public static TheoryData<bool, bool, string[], string[]> Launches => new()
    {
        // launched before, update available, on screen at 4.1 s, on screen at 8.1 s
        { false, false, [], [] },
        { false, true, [], [Update] },
        { true, false, [Rate], [Rate] },
        { true, true, [], [Update] },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void The_rating_prompt_comes_at_4_s_on_later_launches_and_the_update_prompt_at_8_s(bool launchedBefore, bool updateAvailable, string[] at4, string[] at8)
    {
        _rig.Launch(launchedBefore, updateAvailable);

        _rig.RunSeconds(3.9);
        Assert.Empty(_rig.OpenTitles());
        _rig.RunSeconds(0.2);
        Assert.Equal(at4, _rig.OpenTitles());
        _rig.RunSeconds(3.8);
        Assert.Equal(at4, _rig.OpenTitles());
        _rig.RunSeconds(0.2);
        Assert.Equal(at8, _rig.OpenTitles());
        _rig.RunSeconds(10);
        Assert.Equal(at8, _rig.OpenTitles());
        Assert.Equal(1, _rig.World.Preferences!.GetInt("RateFirstTime"));
    }

    [Fact]
    public void The_update_prompt_asks_with_its_texts_on_its_own_object_and_holds_app_open_ads_back()
    {
        _rig.Launch(updateAvailable: true);
        _rig.RunSeconds(8.1);

        var dialog = _rig.OnlyDialog();
        Assert.Equal("Update to the latest version, you'll enjoy new features, bug fixes, and overall enhanced performance.", dialog.Message);
        Assert.Equal(["Update Now", "Later"], dialog.ButtonTexts);
        var popup = Assert.Single(_rig.PopupObjects()).GetComponent<UpdateAndroidDialog>()!;
        Assert.Equal(("New Update Available", "Update Now", "Later", PromptRig.StoreLink), (popup.title, popup.yes, popup.no, popup.urlString));
        Assert.False(_rig.AdMob.CanShowAppOpen);
        Assert.False(_rig.View.CanUpdate);
    }

    [Fact]
    public void Going_to_the_store_brings_the_prompt_back_until_the_player_declines()
    {
        _rig.Launch(updateAvailable: true);
        _rig.RunSeconds(8.1);

        _rig.OnlyDialog().Press(0);
        Assert.Equal([PromptRig.StoreLink], _rig.Opener.Opened);
        Assert.Equal([MessageState.YES], _rig.Outcomes);
        _rig.Step();
        Assert.Equal([Update], _rig.OpenTitles());
        Assert.Single(_rig.PopupObjects());
        Assert.False(_rig.AdMob.CanShowAppOpen);

        _rig.OnlyDialog().Press(1);
        _rig.RunSeconds(1);
        Assert.Empty(_rig.OpenTitles());
        Assert.Empty(_rig.PopupObjects());
        Assert.Equal([MessageState.YES, MessageState.NO], _rig.Outcomes);
        Assert.True(_rig.AdMob.CanShowAppOpen);
        Assert.False(_rig.World.QuitRequested);
    }

    [Fact]
    public void The_no_internet_message_is_shown_at_most_once_in_a_run()
    {
        _rig.Device.IsNetworkReachable = false;
        _rig.Launch();
        _rig.Step();

        var message = _rig.OnlyDialog();
        Assert.Equal((NoInternet, "Please make sure you're connected to a network to play the game"), (message.Title, message.Message));
        Assert.Equal(["Ok"], message.ButtonTexts);
        Assert.False(PopupView.internet);
        message.Press(0);
        Assert.Contains("Ok button Clicked", _rig.InfoLines());

        _rig.Device.IsNetworkReachable = true;
        _rig.RunSeconds(1);
        _rig.Device.IsNetworkReachable = false;
        _rig.RunSeconds(1);
        _rig.World.Destroy(_rig.View.SceneObject);
        _rig.Step();
        _rig.Launch();
        _rig.RunSeconds(1);

        Assert.Empty(_rig.Dialogs.OpenDialogs);
    }

    [Fact]
    public void A_message_has_the_one_button_Ok()
    {
        _rig.Launch().OnMessagePopUp("Uh-Oh", "Sorry, no ad is available at the moment. Please try again later.");

        var message = _rig.OnlyDialog();
        Assert.Equal(("Uh-Oh", "Sorry, no ad is available at the moment. Please try again later."), (message.Title, message.Message));
        Assert.Equal(["Ok"], message.ButtonTexts);
    }

    [Theory]
    [InlineData(0, "Rate Button pressed", true)]
    [InlineData(1, "Declined Button pressed", false)]
    public void The_rating_prompt_opens_the_store_page_only_when_rated_and_logs_the_answer(int button, string line, bool opened)
    {
        _rig.Launch().OnRatePopUp();

        var dialog = _rig.OnlyDialog();
        Assert.Equal((Rate, "Can you give our game a rating? We want to know what you think. Your feedback helps us make it even more fun for you. Thanks for your help!"), (dialog.Title, dialog.Message));
        Assert.Equal(["Rate Now", "Later"], dialog.ButtonTexts);
        dialog.Press(button);

        Assert.Equal(opened ? [PromptRig.StoreLink] : [], _rig.Opener.Opened);
        Assert.Contains(line, _rig.InfoLines());
    }

    [Fact]
    public void A_disabled_view_no_longer_hears_the_dialogs()
    {
        var view = _rig.Launch();
        _rig.Step();
        view.Enabled = false;

        view.OnRatePopUp();
        _rig.OnlyDialog().Press(0);
        view.OnMessagePopUp("Attention", "Watch the full ad to receive your reward.");
        _rig.OnlyDialog().Press(0);

        Assert.DoesNotContain("Rate Button pressed", _rig.InfoLines());
        Assert.DoesNotContain("Ok button Clicked", _rig.InfoLines());
    }

    [Fact]
    public void Closing_an_update_panel_lets_app_open_ads_back_in()
    {
        var view = _rig.Launch();
        _rig.AdMob.CanShowAppOpen = false;
        view.CanUpdate = true;

        view.CloseUpdatePanel();

        Assert.True(_rig.AdMob.CanShowAppOpen);
        Assert.False(view.CanUpdate);
    }

    [Fact]
    public void Without_a_version_check_in_the_scene_no_update_is_offered()
    {
        _rig.World.Preferences!.SetInt("RateFirstTime", 1);
        var view = new SceneObject("Prompts").AddComponent<PopupView>();
        view.Addresses = PromptRig.Addresses;
        _rig.World.Spawn(view.SceneObject);

        _rig.RunSeconds(9);

        Assert.Equal([Rate], _rig.OpenTitles());
    }
}
