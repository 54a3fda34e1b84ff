namespace Kestrova.Services.Dialogs;

/// <summary>Which of the system's dialogs was shown.</summary>
public enum DialogKind
{
    /// <summary>A message with one button.</summary>
    Message,

    /// <summary>A question with a positive and a negative button.</summary>
    Question,

    /// <summary>A rating question that opens the store link itself.</summary>
    Rating,
}
