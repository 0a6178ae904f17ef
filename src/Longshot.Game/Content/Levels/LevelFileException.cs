namespace Longshot.Game.Content.Levels;

/// <summary>A level file that cannot be played: every problem found, each naming the set-up and the field.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string source, IReadOnlyList<string> problems)
        : base($"{source} has {problems.Count} problem{(problems.Count == 1 ? "" : "s")}:\n  " + string.Join("\n  ", problems))
    {
        Source = source;
        Problems = problems;
    }

    public new string Source { get; }
    public IReadOnlyList<string> Problems { get; }
}
