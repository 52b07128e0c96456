namespace CityDrive.Engine.Storage;

/// <summary>What stands at a path. Only a <see cref="Regular"/> file is ever opened by the game's readers: the
/// others can block an open for ever (a named pipe), never end (a device) or are not files at all.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Link,
    NamedPipe,
    Socket,
    CharacterDevice,
    BlockDevice,
    Unknown,
}
