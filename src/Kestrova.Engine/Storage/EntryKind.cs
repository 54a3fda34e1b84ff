namespace Kestrova.Engine.Storage;

/// <summary>What a path names: after following symbolic links, unless the asker wants to see a link itself.</summary>
internal enum EntryKind
{
    Missing,
    RegularFile,
    Directory,
    NamedPipe,
    CharacterDevice,
    BlockDevice,
    Socket,
    SymbolicLink,
}
