using Kestrova.Cragwise;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Services.Prompts;

public sealed class NativePromptsTests : IDisposable
{
    private readonly PromptRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_two_button_dialog_opens_its_address_only_on_yes(int button, bool opened)
    {
        new NativeDialog { title = "Title", message = "Message", urlString = PromptRig.StoreLink }.init();

        var dialog = _rig.OnlyDialog();
        Assert.Equal(["Yes", "No"], dialog.ButtonTexts);
        dialog.Press(button);

        Assert.Equal(opened ? [PromptRig.StoreLink] : [], _rig.Opener.Opened);
    }

    [Fact]
    public void An_update_record_shows_its_texts_and_hands_on_its_address()
    {
        new UpdateDialog { title = "Title", message = "Message", urlString = PromptRig.StoreLink }.init();

        Assert.Equal(["Yes", "No"], _rig.OnlyDialog().ButtonTexts);
        var popup = Assert.Single(_rig.PopupObjects()).GetComponent<UpdateAndroidDialog>()!;
        Assert.Equal(PromptRig.StoreLink, popup.urlString);
    }

    [Fact]
    public void A_rating_record_has_the_buttons_Rate_and_Later()
    {
        new NativeRateUS { title = "Title", message = "Message", appLink = PromptRig.StoreLink }.init();

        Assert.Equal(["Rate", "Later"], _rig.OnlyDialog().ButtonTexts);
    }

    [Fact]
    public void The_store_handler_has_no_in_app_sheet_here_and_says_so()
    {
        var handler = new SceneObject("Store").AddComponent<AppstoreHandler>();
        _rig.World.Spawn(handler.SceneObject);

        handler.OpenAppInStore("com.kestrova.cragwise");

        var line = Assert.Single(_rig.Memory.Entries, entry => entry.Message.StartsWith("AppstoreHandler", StringComparison.Ordinal));
        Assert.Equal((LogLevel.Info, "AppstoreHandler:: Cannot open Appstore in Editor."), (line.Level, line.Message));
        Assert.Empty(_rig.Opener.Opened);
    }
}
