namespace Kestrova.Engine.Storage;

/// <summary>What a path names, after following symbolic links.</summary>
internal enum EntryKind
{
    Missing,
    RegularFile,
    Directory,
    NamedPipe,
    CharacterDevice,
    BlockDevice,
    Socket,
}
