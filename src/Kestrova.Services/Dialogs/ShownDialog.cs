namespace Kestrova.Services.Dialogs;

/// <summary>One dialog the service put on screen this run: its title as it appeared (one line, cut when overlong), and its kind.</summary>
public readonly record struct ShownDialog(string Title, DialogKind Kind);
