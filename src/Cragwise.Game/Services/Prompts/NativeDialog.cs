namespace Kestrova.Cragwise;

/// <summary>The texts and address of a two-button dialog.</summary>
public sealed class NativeDialog
{
    public string? title;
    public string? message;
    public string yesButton = "Yes";
    public string noButton = "No";
    public string? urlString;

    /// <summary>Shows the dialog.</summary>
    public void init() => throw new NotImplementedException();
}
