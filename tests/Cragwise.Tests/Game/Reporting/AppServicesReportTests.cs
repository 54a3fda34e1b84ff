/*
 * Checks the run report's analytics, consent and prompts sections against what the app services
 * did in a test world. A test first uses the services through AppServices.Of or Install, then
 * hands the same world to a contributor, which writes its section into a JSON object. The services
 * belong to the world, so the contributor finds them without being given them. The last test
 * covers the opposite case, where no service was started and reporting must not start one.
 */
using System.Text.Json.Nodes;
using Kestrova.Cragwise.Core.Reporting;
using Kestrova.Engine.Platform;
using Kestrova.Services;
using Kestrova.Services.Analytics;
using Kestrova.Services.Consent;

namespace Cragwise.Tests.Game.Reporting;

public sealed class AppServicesReportTests : IDisposable
{
    private readonly TestWorld _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Analytics_lists_every_event_in_order_with_parameters_only_where_an_event_has_them()
    {
        var analytics = AppServices.Of(_fx.World).Analytics;
        analytics.RecordEvent("Session_1");
        analytics.RecordEvent("ad_impression",
            EventParameter.Of("ad_platform", "AppLovin"), EventParameter.Of("ad_format", "INTER"), EventParameter.Of("value", 0.0125), EventParameter.Of("currency", "USD"));
        // The name "value" is given twice on purpose; the report is expected to hold the later
        // one, 2.0.
        analytics.RecordEvent("ad_impression_MAX_inter", EventParameter.Of("value", 1.0), EventParameter.Of("value", 2.0));
        analytics.RecordEvent("Inter_Failed");

        var section = Contribute(new AnalyticsReport(_fx.World))["analytics"]!;

        var events = section["events"]!.AsArray();
        Assert.Equal(["Session_1", "ad_impression", "ad_impression_MAX_inter", "Inter_Failed"], events.Select(e => (string?)e!["name"]));
        // An event without parameters has no "parameters" key at all, rather than an empty object
        // or null.
        Assert.Equal(["name"], events[0]!.AsObject().Select(p => p.Key));
        Assert.Equal(["name"], events[3]!.AsObject().Select(p => p.Key));
        var revenue = events[1]!["parameters"]!.AsObject();
        Assert.Equal(["ad_platform", "ad_format", "value", "currency"], revenue.Select(p => p.Key));
        Assert.Equal("AppLovin", (string?)revenue["ad_platform"]);
        Assert.Equal(0.0125, (double)revenue["value"]!);
        // A parameter named twice is not refused by the service, so the report must not fail on it either.
        Assert.Equal(2.0, (double)events[2]!["parameters"]!["value"]!);
        Assert.Equal(4, (int)section["recorded"]!);
    }

    [Fact]
    public void Analytics_lists_as_many_events_as_the_service_keeps_and_counts_them_all()
    {
        var analytics = AppServices.Of(_fx.World).Analytics;
        // Three events more than the service keeps: the list stops at the limit, while "recorded"
        // goes on to MaxKeptEvents + 3.
        for (var i = 0; i < AnalyticsService.MaxKeptEvents + 3; i++)
            analytics.RecordEvent("Tick");

        var section = Contribute(new AnalyticsReport(_fx.World))["analytics"]!;

        Assert.Equal(AnalyticsService.MaxKeptEvents, section["events"]!.AsArray().Count);
        Assert.Equal(AnalyticsService.MaxKeptEvents + 3, (int)section["recorded"]!);
    }

    /// <summary>
    /// A form counts as shown only when it is both required and there is a display, so the fourth
    /// case reports required as true with 0 shown. The third shows a form nobody answers: 1 shown,
    /// and a null answer.
    /// </summary>
    public static TheoryData<bool, bool, int?, bool?, int, string?> ConsentCases => new()
    {
        // form required here, display, button pressed (null: none), then the report's required, shown, answer
        { true, true, 0, true, 1, "Consented" },
        { true, true, 1, true, 1, "Declined" },
        { true, true, null, true, 1, null },
        { true, false, null, true, 0, null },
        { false, true, null, false, 0, null },
    };

    [Theory]
    [MemberData(nameof(ConsentCases))]
    public void Consent_says_whether_a_form_was_required_how_many_showed_and_the_answer(
        bool formRequired, bool display, int? press, bool? required, int shown, string? answer)
    {
        ((HeadlessDevice)_fx.World.Device).HasDisplay = display;
        // Installed with settings of its own, since the case decides whether a form is required;
        // the report later picks up these services from the world.
        var consent = AppServices.Install(_fx.World, new AppServicesSettings { ConsentFormRequired = formRequired }).Consent;
        // The order matters: the update settles whether a form is required, the show call acts on
        // that, and a frame runs before any button is pressed on the open form.
        consent.RequestUpdate(new ConsentRequest(), _ => { });
        consent.ShowFormIfRequired(_ => { });
        _fx.Host.RunFrames(1);
        if (press is { } button)
            Assert.True(consent.OpenForm!.Press(button));

        var section = Contribute(new ConsentReport(_fx.World))["consent"]!;

        // All three keys are present even when their value is null, so a reader can tell unknown
        // from missing.
        Assert.Equal(["required", "shown", "answer"], section.AsObject().Select(p => p.Key));
        Assert.Equal(required, (bool?)section["required"]);
        Assert.Equal(shown, (int)section["shown"]!);
        Assert.Equal(answer, (string?)section["answer"]);
    }

    [Fact]
    public void Consent_used_before_any_update_reports_required_as_unknown_and_an_answer_from_an_earlier_run()
    {
        // Written before the first AppServices.Of, so that the consent service finds the stored
        // answer when it starts. The file has it in lower case, the report as the enum name
        // "Declined".
        File.WriteAllText(Path.Combine(_fx.DataDirectory, ConsentService.FileName), "{\"answer\":\"declined\"}");
        Assert.Equal(ConsentAnswer.Declined, AppServices.Of(_fx.World).Consent.Answer);

        var section = Contribute(new ConsentReport(_fx.World))["consent"]!;

        // Null stands for not known, because no update was requested; false would claim that no
        // form was needed.
        Assert.Null(section["required"]);
        Assert.Equal(0, (int)section["shown"]!);
        Assert.Equal("Declined", (string?)section["answer"]);
    }

    [Fact]
    public void Prompts_list_each_dialog_shown_in_order_with_its_title_and_kind_answered_or_not()
    {
        var dialogs = AppServices.Of(_fx.World).Dialogs;
        // Only this dialog is answered; the others stay open and must be listed all the same.
        dialogs.ShowMessage("Oops! No Internet Connection Found!", "Connect.", "Ok").Press(0);
        dialogs.ShowDialog("New Update Available", "Update.", "Update Now", "Later", _ => { });
        dialogs.ShowRatingDialog("Help Make Our Game More Fun!", "Rate.", "Rate Now", "Later", "https://store.example/a");
        dialogs.ShowMessage("Two\nlines", "A title from elsewhere.", "Ok");

        var prompts = Contribute(new PromptsReport(_fx.World))["prompts"]!.AsArray();

        // A title's line break becomes a space, so "Two\nlines" is reported as "Two lines".
        Assert.Equal(
            [("Oops! No Internet Connection Found!", "Message"), ("New Update Available", "Question"), ("Help Make Our Game More Fun!", "Rating"), ("Two lines", "Message")],
            prompts.Select(p => ((string)p!["title"]!, (string)p["kind"]!)));
    }

    [Fact]
    public void A_run_without_the_app_layer_reports_null_sections_and_starts_no_service()
    {
        // A broken stored answer would be logged as an error if the report started the consent service.
        File.WriteAllText(Path.Combine(_fx.DataDirectory, ConsentService.FileName), "{ not json");
        _fx.Host.RunFrames(3);
        var report = new JsonObject();

        foreach (var contributor in AppLayerReport.Contributors(_fx.World))
            contributor.Contribute(report);

        // The sections keep their keys and order without services: three are null, while prompts
        // is an empty array.
        Assert.Equal(["analytics", "ads", "consent", "prompts"], report.Select(p => p.Key));
        Assert.Null(report["analytics"]);
        Assert.Null(report["ads"]);
        Assert.Null(report["consent"]);
        Assert.Empty(report["prompts"]!.AsArray());
        // Find only looks, where Of would create the services and spoil the check.
        Assert.Null(AppServices.Find(_fx.World));
        Assert.Empty(_fx.Memory.Errors);
        Assert.False(File.Exists(Path.Combine(_fx.DataDirectory, AnalyticsService.FileName)));
    }

    /// <summary>
    /// Starts from an empty object each time, so the result holds only what this one contributor
    /// wrote.
    /// </summary>
    private static JsonObject Contribute(IRunReportContributor contributor)
    {
        var report = new JsonObject();
        contributor.Contribute(report);
        return report;
    }
}
