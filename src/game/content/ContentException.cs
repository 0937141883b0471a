namespace Convoy.Game.Content;

/// <summary>A content or settings file that cannot be used; names the file and the field.</summary>
public sealed class ContentException(string file, string field, string problem)
    : Exception($"{file}: {field}: {problem}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
    public string Problem { get; } = problem;
}
