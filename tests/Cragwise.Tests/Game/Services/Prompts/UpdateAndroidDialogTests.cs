/*
 * Checks how the Android update prompt turns an answer into effects. ShowUpdate launches the rig
 * with an update pending and returns the popup component. The answer then arrives as a string
 * index, either straight through OnDialogPopUpCallBack or by pressing a button of the rig's
 * dialog. Results are read back from the rig: recorded outcomes, opened links, the app-open ad
 * flag and the quit request. xUnit builds a new instance per test case, so no rig state carries
 * over.
 */
using Kestrova.Cragwise;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Services.Prompts;

public sealed class UpdateAndroidDialogTests : IDisposable
{
    private readonly PromptRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The prompt does not exist right after launch, so the rig runs on first. Assert.Single fails
    /// the test when there is no popup object or more than one.
    /// </summary>
    private UpdateAndroidDialog ShowUpdate(bool forceUpdate = false)
    {
        _rig.Launch(updateAvailable: true, forceUpdate: forceUpdate);
        _rig.RunSeconds(8.1);
        return Assert.Single(_rig.PopupObjects()).GetComponent<UpdateAndroidDialog>()!;
    }

    /// <summary>
    /// The index is parsed as a number rather than compared as text: "00" and "+0" both count as 0,
    /// and the leading space in " 1" is accepted.
    /// </summary>
    [Theory]
    [InlineData("0", MessageState.YES)]
    [InlineData("00", MessageState.YES)]
    [InlineData("+0", MessageState.YES)]
    [InlineData("1", MessageState.NO)]
    [InlineData(" 1", MessageState.NO)]
    public void The_positive_and_negative_indexes_answer_and_remove_the_object(string index, MessageState outcome)
    {
        var popup = ShowUpdate();

        popup.OnDialogPopUpCallBack(index);
        _rig.Step();

        Assert.Equal([outcome], _rig.Outcomes);
        Assert.True(popup.SceneObject.IsDestroyed);
        Assert.Equal(outcome == MessageState.YES ? [PromptRig.StoreLink] : [], _rig.Opener.Opened);
        // The positive answer has brought the prompt back for the next frame; the negative one let app-open ads in.
        Assert.Equal(outcome == MessageState.NO, _rig.AdMob.CanShowAppOpen);
    }

    /// <summary>
    /// Covers numbers that parse but match no button, values around and beyond the 16-bit range,
    /// and text that is no whole number, including null.
    /// </summary>
    [Theory]
    [InlineData("2")]
    [InlineData("-1")]
    [InlineData("32767")]
    [InlineData("70000")]
    [InlineData("abc")]
    [InlineData("0x1")]
    [InlineData("1.0")]
    [InlineData("")]
    [InlineData(null)]
    public void Any_other_index_only_removes_the_object(string? index)
    {
        var popup = ShowUpdate();

        popup.OnDialogPopUpCallBack(index!);
        _rig.RunSeconds(1);

        Assert.True(popup.SceneObject.IsDestroyed);
        Assert.Empty(_rig.Outcomes);
        Assert.Empty(_rig.Opener.Opened);
        Assert.False(_rig.AdMob.CanShowAppOpen);
        Assert.False(_rig.View.CanUpdate);
        Assert.False(_rig.World.QuitRequested);
    }

    [Fact]
    public void Declining_a_forced_update_quits_the_app()
    {
        ShowUpdate(forceUpdate: true);

        _rig.OnlyDialog().Press(1);

        Assert.True(_rig.World.QuitRequested);
        Assert.Equal([MessageState.NO], _rig.Outcomes);
        Assert.False(_rig.AdMob.CanShowAppOpen);
    }

    [Fact]
    public void The_pressed_button_reaches_the_prompt_by_its_object_name()
    {
        var popup = ShowUpdate();
        // The press looks up its receiver by object name, so after the rename no callback arrives
        // and the popup stays alive and unanswered.
        popup.SceneObject.Name = "Renamed";

        _rig.OnlyDialog().Press(0);

        Assert.Empty(_rig.Outcomes);
        Assert.Empty(_rig.Opener.Opened);
        Assert.False(popup.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_prompt_object_outlives_a_scene_load_until_it_is_answered()
    {
        // The scene builds nothing, so a popup found after the load must be the earlier object.
        _rig.World.Scenes.Register("Other", static (SceneBuildContext _) => { });
        var popup = ShowUpdate();

        _rig.World.Scenes.LoadScene("Other");
        _rig.Step();
        Assert.False(popup.SceneObject.IsDestroyed);
        _rig.OnlyDialog().Press(1);
        _rig.Step();

        Assert.Equal([MessageState.NO], _rig.Outcomes);
        Assert.True(popup.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_prompt_answers_once()
    {
        var popup = ShowUpdate();

        popup.OnDialogPopUpCallBack("0");
        // No frame runs between the two calls, so ignoring the second cannot depend on the
        // object's removal at a later step.
        popup.OnDialogPopUpCallBack("0");

        Assert.Equal([MessageState.YES], _rig.Outcomes);
        Assert.Single(_rig.Opener.Opened);
    }

    [Fact]
    public void A_prompt_made_with_two_texts_has_the_buttons_Yes_and_No()
    {
        _rig.Launch();

        var popup = UpdateAndroidDialog.Create("Title", "Message");

        Assert.Equal(("Yes", "No"), (popup.yes, popup.no));
        // "Yes" stands at position 0 and "No" at 1, matching the indexes the callback takes as
        // positive and negative.
        Assert.Equal(["Yes", "No"], _rig.OnlyDialog().ButtonTexts);
        Assert.Equal("AndroidDialogPopup", popup.SceneObject.Name);
    }
}
