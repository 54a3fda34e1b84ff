using Kestrova.Cragwise;
using Kestrova.Engine.Logging;
using Kestrova.Services;
using Kestrova.Services.Consent;

namespace Cragwise.Tests.Game.Services.Consent;

/// <summary>
/// The consent step around the consent stand-in. That the ads manager's <c>Init</c> ran shows as its preload
/// routine (<c>co</c>), which only <c>Init</c> starts here: the manager's own start-up never runs.
/// </summary>
public sealed class GDPRManagerTests : IDisposable
{
    private const string Offline = "The consent service cannot be reached.";

    private readonly ServicesRig _rig = new();
    private readonly List<string?> _completions = [];

    public void Dispose() => _rig.Dispose();

    private string StoredAnswer => Path.Combine(_rig.DataDirectory, ConsentService.FileName);

    private ConsentService Consent => _rig.Services.Consent;

    /// <summary>A start with the ads manager and the consent step in its scene, both live after one frame.</summary>
    private (GDPRManager Gdpr, AdsManager Ads) Start(bool display = true, bool formRequired = true, string? updateError = null)
    {
        _rig.Start(new AppServicesSettings { ConsentFormRequired = formRequired, ConsentUpdateError = updateError }, display);
        var ads = _rig.Ads();
        var gdpr = _rig.Add<GDPRManager>();
        _rig.Frames();
        return (gdpr, ads);
    }

    public static TheoryData<string, bool, bool, string?, string?> EndsWithoutAForm => new()
    {
        { "a returning player", true, true, null, null },
        { "a player the law asks nothing of", true, false, null, null },
        { "an update that fails", true, true, Offline, Offline },
        { "a run nobody sees", false, true, null, "No consent form can be shown: nobody sees this run (there is no display)." },
    };

    [Theory]
    [MemberData(nameof(EndsWithoutAForm))]
    public void Without_a_form_the_step_ends_at_once_the_game_runs_again_and_the_ads_start(string who, bool display, bool formRequired, string? updateError, string? expected)
    {
        if (who == "a returning player")
            File.WriteAllText(StoredAnswer, """{"answer":"declined"}""");
        var (gdpr, ads) = Start(display, formRequired, updateError);

        gdpr.GatherConsent(_completions.Add);
        gdpr.ShowGDPR();

        Assert.Equal([expected], _completions);
        Assert.Null(Consent.OpenForm);
        Assert.Equal(1f, _rig.World.Time.TimeScale);
        Assert.NotNull(ads.co);
        if (expected == null)
            Assert.DoesNotContain(_rig.Memory.Entries, e => e.Level >= LogLevel.Warning);
        else
            Assert.Contains(_rig.Lines(LogLevel.Warning), line => line.Contains(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, ConsentAnswer.Consented)]
    [InlineData(1, ConsentAnswer.Declined)]
    public void While_the_form_is_up_the_game_stands_still_and_the_ads_start_once_it_is_answered(int button, ConsentAnswer answer)
    {
        var (gdpr, ads) = Start();

        gdpr.ShowGDPR();
        var form = Consent.OpenForm!;
        var frozenAt = _rig.World.Time.TimeAsDouble;
        _rig.Seconds(30);

        Assert.Equal(0f, _rig.World.Time.TimeScale);
        Assert.Equal(frozenAt, _rig.World.Time.TimeAsDouble);
        Assert.Null(ads.co);
        Assert.False(gdpr.CanRequestAds);

        form.Press(button);

        Assert.Equal(1f, _rig.World.Time.TimeScale);
        Assert.NotNull(ads.co);
        Assert.True(gdpr.CanRequestAds);
        Assert.Equal(answer, Consent.Answer);
        Assert.True(File.Exists(StoredAnswer));
    }

    [Fact]
    public void A_form_closed_without_an_answer_still_starts_the_ads_with_the_error_told()
    {
        var (gdpr, ads) = Start();
        gdpr.GatherConsent(_completions.Add);

        _rig.World.Destroy(Consent.OpenForm!.Root);
        _rig.Frames(2);

        Assert.Equal(["The consent form was closed without an answer."], _completions);
        gdpr.ShowGDPR();
        _rig.World.Destroy(Consent.OpenForm!.Root);
        _rig.Frames(2);
        Assert.Equal(1f, _rig.World.Time.TimeScale);
        Assert.NotNull(ads.co);
    }

    [Fact]
    public void The_privacy_options_freeze_the_game_and_start_the_ads_again_when_closed()
    {
        var (gdpr, ads) = Start();
        gdpr.ShowGDPR();
        Consent.OpenForm!.Press(0);
        var first = ads.co;

        gdpr.ShowPolicy();

        Assert.Equal(0f, _rig.World.Time.TimeScale);
        Assert.Same(first, ads.co);
        Consent.OpenForm!.Press(1);
        Assert.Equal(1f, _rig.World.Time.TimeScale);
        Assert.NotNull(ads.co);
        Assert.NotSame(first, ads.co);
        Assert.Equal(ConsentAnswer.Declined, Consent.Answer);
    }

    [Fact]
    public void Privacy_options_that_cannot_be_shown_start_the_ads_again_at_once()
    {
        var (gdpr, ads) = Start(display: false, formRequired: false);
        gdpr.ShowGDPR();
        var first = ads.co;

        gdpr.ShowPrivacyOptionsForm(_completions.Add);
        gdpr.ShowPolicy();

        Assert.Single(_completions);
        Assert.Contains("no display", _completions[0], StringComparison.Ordinal);
        Assert.Equal(1f, _rig.World.Time.TimeScale);
        Assert.NotSame(first, ads.co);
    }

    [Fact]
    public void Forgetting_the_answer_asks_the_form_again()
    {
        File.WriteAllText(StoredAnswer, """{"answer":"consented"}""");
        var (gdpr, _) = Start();
        Assert.True(gdpr.CanRequestAds);

        gdpr.ResetConsentInformation();
        gdpr.GatherConsent(null);

        Assert.False(File.Exists(StoredAnswer));
        Assert.NotNull(Consent.OpenForm);
        Assert.False(gdpr.CanRequestAds);
    }

    [Fact]
    public void Without_an_ads_manager_the_game_runs_again_and_that_is_told()
    {
        _rig.Start(new AppServicesSettings { ConsentFormRequired = false });
        var gdpr = _rig.Add<GDPRManager>();
        _rig.Frames();

        gdpr.ShowGDPR();

        Assert.Equal(1f, _rig.World.Time.TimeScale);
        Assert.Contains(_rig.Lines(LogLevel.Warning), line => line.StartsWith("No ads manager in the scene", StringComparison.Ordinal));
    }

    [Fact]
    public void The_ads_managers_start_up_runs_the_consent_step_and_its_waits_begin_after_it()
    {
        _rig.Start(new AppServicesSettings(), display: true);
        var ads = _rig.Ads();
        ads.Enabled = true;
        _rig.Add<GDPRManager>();
        _rig.Seconds(1.1);
        var form = Consent.OpenForm;
        Assert.NotNull(form);
        _rig.Seconds(20);
        Assert.Equal(0, _rig.World.Preferences!.GetInt("EnableAds", -1));

        form.Press(0);
        _rig.Seconds(4.2);

        Assert.NotNull(ads.co);
        Assert.Equal(1, _rig.World.Preferences!.GetInt("EnableAds", -1));
    }
}
