namespace Convoy.Platform.Files;

/// <summary>A path names a device, a FIFO, a socket or a folder where a file of ours belongs.</summary>
public sealed class NotRegularFileException(string path, FileKind kind)
    : IOException($"{path} is {RegularFile.Describe(kind)}, not a regular file")
{
    public string FilePath { get; } = path;
    public FileKind Kind { get; } = kind;
}
