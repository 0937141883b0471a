namespace Convoy.Platform.Files;

/// <summary>A file holds more bytes than a file of its kind may.</summary>
public sealed class FileTooLargeException(string path, long limit)
    : IOException($"{path} is larger than {limit} bytes")
{
    public long Limit { get; } = limit;
}
