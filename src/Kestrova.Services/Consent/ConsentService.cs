using Kestrova.Engine.Scenes;
using Kestrova.Services.Dialogs;

namespace Kestrova.Services.Consent;

/// <summary>
/// Decides whether the player must answer a consent form, shows it and the privacy-options form as the
/// game's own canvases, and keeps the answer in the data directory across starts. Every call is made on the
/// world's thread; each answers its callback exactly once, on that thread: an update and every refusal at
/// once, inside the call, and a form when one of its buttons is pressed (or at the next frame, with an error,
/// when its objects are destroyed unanswered).
/// </summary>
public sealed class ConsentService
{
    public const string FileName = "consent.json";

    /// <summary>The form's buttons, left to right.</summary>
    public const string ConsentButton = "Consent";
    public const string DeclineButton = "Do not consent";

    private readonly World _world;
    private readonly ConsentStore _store;
    private readonly bool _formRequiredHere;
    private readonly string? _updateError;
    private ConsentRequest? _request;

    internal ConsentService(World world, bool formRequired, string? updateError)
    {
        _world = world;
        _formRequiredHere = formRequired;
        _updateError = updateError;
        _store = new ConsentStore(Path.Combine(world.DataDirectory, FileName), world.Log);
        Answer = _store.Load();
    }

    /// <summary>The player's answer, read from the data directory at start; null when there is none.</summary>
    public ConsentAnswer? Answer { get; private set; }

    public ConsentStatus Status => Answer != null ? ConsentStatus.Obtained
        : _request == null ? ConsentStatus.Unknown
        : FormRequiredFor(_request) ? ConsentStatus.Required
        : ConsentStatus.NotRequired;

    /// <summary>Ads may be requested: an answer is stored (whichever it is), or the last update found no form required.</summary>
    public bool CanRequestAds => Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>
    /// Whether the last update found that this player must answer a form (true also once answered); null
    /// before any update.
    /// </summary>
    public bool? FormRequired => _request == null ? null : FormRequiredFor(_request);

    /// <summary>How many consent and privacy-options forms came on screen this run.</summary>
    public int FormsShown { get; private set; }

    /// <summary>The consent or privacy-options form on screen; null when none is.</summary>
    public Dialog? OpenForm { get; private set; }

    /// <summary>
    /// Brings the consent information up to date for <paramref name="request"/>; <paramref name="onUpdated"/> hears
    /// null, at once, or the update error of the settings, in which case the information stays as it was.
    /// </summary>
    public void RequestUpdate(ConsentRequest request, Action<ConsentError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onUpdated);
        if (_updateError != null)
        {
            onUpdated(new ConsentError(_updateError));
            return;
        }
        _request = request;
        onUpdated(null);
    }

    /// <summary>
    /// Shows the consent form when <see cref="Status"/> is <see cref="ConsentStatus.Required"/>; otherwise answers
    /// null at once. Without an update first, without a display, or while a form is already up, it answers with
    /// an error at once and shows nothing.
    /// </summary>
    public void ShowFormIfRequired(Action<ConsentError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        var status = Status;
        if (status == ConsentStatus.Unknown)
        {
            onDismissed(new ConsentError("The consent information has not been updated yet; ask for an update first."));
            return;
        }
        if (status != ConsentStatus.Required)
        {
            onDismissed(null);
            return;
        }
        Show("Ads chosen for you", $"{_world.App.DisplayName} and its ad partners would like to use data from this device to choose the ads you see.", onDismissed);
    }

    /// <summary>Shows the privacy-options form, where the player can change the stored answer; refusals as for <see cref="ShowFormIfRequired"/>.</summary>
    public void ShowPrivacyOptionsForm(Action<ConsentError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        var now = Answer switch
        {
            ConsentAnswer.Consented => "You have consented.",
            ConsentAnswer.Declined => "You have not consented.",
            _ => "You have not answered yet.",
        };
        Show("Privacy options", $"Choose whether {_world.App.DisplayName} and its ad partners may use data from this device to choose the ads you see. {now}", onDismissed);
    }

    /// <summary>Forgets the stored answer, here and in the data directory; the next update starts over.</summary>
    public void Reset()
    {
        _store.Delete();
        Answer = null;
        _request = null;
    }

    private bool FormRequiredFor(ConsentRequest request)
    {
        if (request.UnderAgeOfConsent)
            return false;
        return request.DebugRegion switch
        {
            ConsentDebugRegion.Regulated => true,
            ConsentDebugRegion.NotRegulated => false,
            _ => _formRequiredHere,
        };
    }

    private void Show(string title, string text, Action<ConsentError?> onDismissed)
    {
        if (OpenForm != null)
        {
            onDismissed(new ConsentError("A consent form is already on screen."));
            return;
        }
        if (!_world.Device.HasDisplay)
        {
            onDismissed(new ConsentError("No consent form can be shown: nobody sees this run (there is no display)."));
            return;
        }
        FormsShown++;
        OpenForm = DialogPanel.Open(_world, title, text, [ConsentButton, DeclineButton], index =>
        {
            OpenForm = null;
            if (index == Dialog.Dismissed)
            {
                onDismissed(new ConsentError("The consent form was closed without an answer."));
                return;
            }
            var answer = index == 0 ? ConsentAnswer.Consented : ConsentAnswer.Declined;
            Answer = answer;
            _store.Save(answer);
            onDismissed(null);
        }, mustAnswer: true);
    }
}
