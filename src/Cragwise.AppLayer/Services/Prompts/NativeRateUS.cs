namespace Kestrova.Cragwise;

/// <summary>The texts and store link of the rating prompt.</summary>
public sealed class NativeRateUS
{
    public string? title;
    public string? message;
    public string yesButton = "Rate";
    public string noButton = "Later";
    public string? appLink;

    /// <summary>Shows the rating dialog, whose yes button opens <see cref="appLink"/>.</summary>
    public void init() =>
        NativePopups.Dialogs.ShowRatingDialog(title ?? string.Empty, message ?? string.Empty, yesButton, noButton, appLink ?? string.Empty);
}
