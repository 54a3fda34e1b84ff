namespace Kestrova.Services.Dialogs;

/// <summary>How the player answered a rating dialog.</summary>
public enum RatingChoice
{
    /// <summary>The positive button: the store page was opened.</summary>
    Rated,

    /// <summary>The negative button: the dialog only closed.</summary>
    Declined,
}
