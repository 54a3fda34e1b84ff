namespace Kestrova.Cragwise;

/// <summary>The texts and store address of an update prompt.</summary>
public sealed class UpdateDialog
{
    public string? title;
    public string? message;
    public string yesButton = "Yes";
    public string noButton = "No";
    public string? urlString;

    /// <summary>The ad layer's parts the answer reaches: the asking part's, else the world's.</summary>
    public IAdLayerParts Parts { get; init; } = WorldAdLayerParts.Shared;

    /// <summary>Shows the prompt as a two-button dialog that opens <see cref="urlString"/> on yes.</summary>
    public void init()
    {
        var dialog = UpdateAndroidDialog.Create(title ?? string.Empty, message ?? string.Empty, yesButton, noButton);
        dialog.urlString = urlString;
        dialog.Parts = Parts;
    }
}
