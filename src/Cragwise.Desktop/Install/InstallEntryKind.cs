namespace Kestrova.Cragwise.Desktop.Install;

/// <summary>What an install made at one path.</summary>
public enum InstallEntryKind
{
    /// <summary>A folder that was not there before; it goes only once empty.</summary>
    Folder,

    /// <summary>A file, with the SHA-256 of what was written; it goes only while it still holds that.</summary>
    File,

    /// <summary>A symbolic link, with its target; it goes only while it still points there.</summary>
    Link,
}
