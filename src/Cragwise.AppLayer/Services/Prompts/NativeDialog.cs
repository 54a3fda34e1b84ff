using Kestrova.Services.Dialogs;

namespace Kestrova.Cragwise;

/// <summary>The texts and address of a two-button dialog.</summary>
public sealed class NativeDialog
{
    public string? title;
    public string? message;
    public string yesButton = "Yes";
    public string noButton = "No";
    public string? urlString;

    /// <summary>Shows the dialog; its yes button opens <see cref="urlString"/> when there is one.</summary>
    public void init()
    {
        var world = NativePopups.World;
        var address = urlString;
        NativePopups.Dialogs.ShowDialog(title ?? string.Empty, message ?? string.Empty, yesButton, noButton, pressed =>
        {
            if (pressed == DialogService.PositiveButton && !string.IsNullOrEmpty(address))
                world.UrlOpener.OpenUrl(address, world.Log);
        });
    }
}
