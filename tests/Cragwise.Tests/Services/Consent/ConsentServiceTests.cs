/*
 * Exercises the consent service across several starts of the game that share one data directory,
 * so an answer given in one start can be looked for in the next. A test asks for an update, shows
 * the form from the update's callback, and presses a button of the open form. Callbacks collect in
 * one list, where null means success and an error object carries the reason. The tests also cover
 * what happens with no display, a destroyed form, a damaged stored answer and a file that cannot
 * be written.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Services;
using Kestrova.Services.Consent;

namespace Cragwise.Tests.Services.Consent;

public sealed class ConsentServiceTests : IDisposable
{
    private static readonly ConsentRequest AsTheGameAsks = new() { UnderAgeOfConsent = false, DebugRegion = ConsentDebugRegion.Disabled };

    /// <summary>
    /// Owned by the test class rather than by a world, because it has to outlive each start.
    /// </summary>
    private readonly TempDirectory _dir = new();
    private readonly List<TestWorld> _starts = [];
    private readonly List<ConsentError?> _answers = [];

    public void Dispose()
    {
        // The worlds end before their shared directory is deleted, since they still have files
        // such as the log in it.
        foreach (var start in _starts)
            start.Dispose();
        _dir.Dispose();
    }

    private string StoredAnswerPath => _dir.Combine(ConsentService.FileName);

    /// <summary>A start of the game on the shared data directory, with or without anyone watching.</summary>
    private HeadlessHost Start(bool display = true, bool formRequired = true, string? updateError = null)
    {
        // Naming the data directory overrides the private folder a test world would otherwise use.
        // A null update error means that updates succeed.
        var start = new TestWorld(new TestWorldOptions
        {
            FrameTime = HeadlessHost.DefaultFrameTime,
            DataDirectory = _dir.Root,
            HasDisplay = display,
            Services = new AppServicesSettings { ConsentFormRequired = formRequired, ConsentUpdateError = updateError },
        });
        // Earlier starts stay alive until the test is disposed, so a later one sees what was
        // already written to disk, not what is written at shutdown.
        _starts.Add(start);
        return start.Host;
    }

    private static ConsentService ConsentOf(HeadlessHost host) => AppServices.Of(host.World).Consent;

    /// <summary>
    /// Age outranks the region and the region outranks the setting. In the last row both setting
    /// and region demand a form, yet the underage player gets NotRequired. A region of Disabled
    /// leaves the decision to the setting.
    /// </summary>
    [Theory]
    [InlineData(true, false, ConsentDebugRegion.Disabled, ConsentStatus.Required)]
    [InlineData(false, false, ConsentDebugRegion.Disabled, ConsentStatus.NotRequired)]
    [InlineData(false, false, ConsentDebugRegion.Regulated, ConsentStatus.Required)]
    [InlineData(true, false, ConsentDebugRegion.NotRegulated, ConsentStatus.NotRequired)]
    [InlineData(true, true, ConsentDebugRegion.Regulated, ConsentStatus.NotRequired)]
    public void An_update_decides_from_the_setting_the_debug_region_and_the_age(bool settingRequires, bool underAge, ConsentDebugRegion region, ConsentStatus expected)
    {
        var consent = ConsentOf(Start(formRequired: settingRequires));
        // Nothing is known before the first update, and unknown does not permit ads.
        Assert.Equal(ConsentStatus.Unknown, consent.Status);
        Assert.False(consent.CanRequestAds);

        consent.RequestUpdate(new ConsentRequest { UnderAgeOfConsent = underAge, DebugRegion = region }, _answers.Add);

        Assert.Equal([null], _answers);
        Assert.Equal(expected, consent.Status);
        // Required alone is not enough for ads; they must wait for an answer to the form.
        Assert.Equal(expected == ConsentStatus.NotRequired, consent.CanRequestAds);
    }

    [Theory]
    [InlineData(0, ConsentAnswer.Consented)]
    [InlineData(1, ConsentAnswer.Declined)]
    public void An_answered_form_is_stored_and_a_returning_player_sees_no_form(int button, ConsentAnswer expected)
    {
        var first = Start();
        var consent = ConsentOf(first);
        // The update answers within the call and its callback opens the form, so the form is there
        // on the next line without a frame being stepped.
        consent.RequestUpdate(AsTheGameAsks, _ => consent.ShowFormIfRequired(_answers.Add));
        var form = consent.OpenForm!;
        Assert.Equal([ConsentService.ConsentButton, ConsentService.DeclineButton], form.ButtonTexts);
        Assert.Empty(_answers);

        form.Press(button);

        Assert.Equal([null], _answers);
        Assert.Equal(expected, consent.Answer);
        // Ads may be requested after declining too; what counts here is that the question was
        // answered.
        Assert.True(consent.CanRequestAds);
        Assert.Null(consent.OpenForm);

        // A new world on the same directory, so this answer can only have come from the file.
        var again = ConsentOf(Start());
        Assert.Equal(expected, again.Answer);
        again.RequestUpdate(AsTheGameAsks, _ => again.ShowFormIfRequired(_answers.Add));
        Assert.Null(again.OpenForm);
        // The second null comes from the returning start: with no form needed, the callback still
        // runs, and at once.
        Assert.Equal([null, null], _answers);
    }

    [Fact]
    public void An_update_error_of_the_settings_is_answered_and_leaves_the_information_as_it_was()
    {
        // This start stores a consent first, so the failing update below has information it could
        // damage.
        var first = ConsentOf(Start());
        first.RequestUpdate(AsTheGameAsks, _ => first.ShowFormIfRequired(_ => { }));
        first.OpenForm!.Press(0);

        var offline = ConsentOf(Start(updateError: "The consent service cannot be reached."));
        offline.RequestUpdate(AsTheGameAsks, _answers.Add);

        Assert.Equal("The consent service cannot be reached.", Assert.Single(_answers)!.Message);
        // The status comes from the stored answer, so ads remain allowed although the update
        // failed.
        Assert.Equal(ConsentStatus.Obtained, offline.Status);
        Assert.True(offline.CanRequestAds);
        var fresh = ConsentOf(Start(updateError: "offline"));
        // This start loaded the stored consent as well. Forgetting it first leaves the status
        // Unknown, which shows that a failed update does not invent a status.
        fresh.Reset();
        fresh.RequestUpdate(AsTheGameAsks, _ => { });
        Assert.Equal(ConsentStatus.Unknown, fresh.Status);
    }

    [Fact]
    public void Without_a_display_the_form_answers_with_an_error_at_once_and_shows_nothing()
    {
        var host = Start(display: false);
        var consent = ConsentOf(host);
        consent.RequestUpdate(AsTheGameAsks, _ => consent.ShowFormIfRequired(_answers.Add));
        // Called outside the update callback, since this form needs no required status; it fails
        // for want of a display just the same.
        consent.ShowPrivacyOptionsForm(_answers.Add);

        Assert.Equal(2, _answers.Count);
        Assert.All(_answers, error => Assert.Contains("no display", error!.Message, StringComparison.Ordinal));
        Assert.Null(consent.OpenForm);
        // No root object was left behind in the world, so the refusal came before anything was
        // built.
        Assert.Empty(host.World.PersistentRoots);
        Assert.False(File.Exists(StoredAnswerPath));
    }

    [Fact]
    public void A_form_before_any_update_or_beside_an_open_one_is_refused()
    {
        var consent = ConsentOf(Start());

        // Refused because the status is still Unknown.
        consent.ShowFormIfRequired(_answers.Add);
        // The privacy form needs no update first, so this one opens and is the one the next call
        // collides with.
        consent.ShowPrivacyOptionsForm(_ => { });
        consent.ShowPrivacyOptionsForm(_answers.Add);

        Assert.Equal(["The consent information has not been updated yet; ask for an update first.", "A consent form is already on screen."], _answers.Select(e => e!.Message));
    }

    [Fact]
    public void Privacy_options_change_the_stored_answer()
    {
        var consent = ConsentOf(Start());
        consent.RequestUpdate(AsTheGameAsks, _ => consent.ShowFormIfRequired(_ => { }));
        consent.OpenForm!.Press(0);

        // Opens although an answer is stored, unlike the form that is shown only if required.
        consent.ShowPrivacyOptionsForm(_answers.Add);
        Assert.Contains("You have consented.", consent.OpenForm!.Message, StringComparison.Ordinal);
        consent.OpenForm.Press(1);

        Assert.Equal([null], _answers);
        // Read through a fresh start to prove that the new answer replaced the old one on disk,
        // not just in memory.
        Assert.Equal(ConsentAnswer.Declined, ConsentOf(Start()).Answer);
    }

    [Fact]
    public void A_form_whose_objects_are_destroyed_unanswered_ends_with_an_error_at_the_next_frame()
    {
        var host = Start();
        var consent = ConsentOf(host);
        consent.RequestUpdate(AsTheGameAsks, _ => consent.ShowFormIfRequired(_answers.Add));

        host.World.Destroy(consent.OpenForm!.Root);
        host.Step();
        // The frame in which the objects go does not report yet; the callback runs in the frame
        // after it.
        Assert.Empty(_answers);
        host.Step();

        Assert.Equal("The consent form was closed without an answer.", Assert.Single(_answers)!.Message);
        Assert.Null(consent.OpenForm);
        // Closing without a press counts as no answer, so the player is not taken to have
        // declined.
        Assert.Null(consent.Answer);
    }

    [Fact]
    public void Reset_forgets_the_answer_here_and_on_disk()
    {
        var consent = ConsentOf(Start());
        consent.RequestUpdate(AsTheGameAsks, _ => consent.ShowFormIfRequired(_ => { }));
        consent.OpenForm!.Press(0);
        // Makes sure there is a file to delete; otherwise the check after the reset would pass for
        // nothing.
        Assert.True(File.Exists(StoredAnswerPath));

        consent.Reset();

        Assert.False(File.Exists(StoredAnswerPath));
        Assert.Equal(ConsentStatus.Unknown, consent.Status);
        Assert.Null(ConsentOf(Start()).Answer);
    }

    /// <summary>
    /// The rows are text that is not JSON, an object with an unknown answer, and valid JSON of the
    /// wrong shape.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"answer\":\"maybe\"}")]
    [InlineData("[\"consented\"]")]
    public void A_stored_answer_that_is_not_one_is_set_aside_with_one_error_and_asked_again(string content)
    {
        File.WriteAllText(StoredAnswerPath, content);

        var host = Start();

        Assert.Null(ConsentOf(host).Answer);
        var error = Assert.Single(host.Memory.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("set aside", error.Message, StringComparison.Ordinal);
        // The damaged text survives unchanged under the new name, and the old name is free for the
        // next answer.
        Assert.Equal(content, File.ReadAllText(StoredAnswerPath + ".bad"));
    }

    [Fact]
    public void An_answer_that_cannot_be_stored_holds_for_the_session_and_is_told_once()
    {
        // A directory in the file's place defeats the rename, for root too.
        Directory.CreateDirectory(StoredAnswerPath);
        var host = Start();
        var consent = ConsentOf(host);
        consent.RequestUpdate(AsTheGameAsks, _ => consent.ShowFormIfRequired(_answers.Add));

        consent.OpenForm!.Press(0);

        // The caller is told of success, since the player did answer; the failed write shows only
        // in the log.
        Assert.Equal([null], _answers);
        Assert.Equal(ConsentAnswer.Consented, consent.Answer);
        Assert.Single(host.Memory.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Cannot store the consent answer", StringComparison.Ordinal));
    }
}
