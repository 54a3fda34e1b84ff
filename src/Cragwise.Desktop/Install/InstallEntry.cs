namespace Kestrova.Cragwise.Desktop.Install;

/// <summary>One entry an install made: a folder, a file with its digest or a link with its target.</summary>
public sealed record InstallEntry(InstallEntryKind Kind, string Path, string Detail = "");
