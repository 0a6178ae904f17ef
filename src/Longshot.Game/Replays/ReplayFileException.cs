namespace Longshot.Game.Replays;

/// <summary>Why a replay file cannot be played.</summary>
public enum ReplayProblem { Damaged, OtherVersion, OtherContent }

/// <summary>A replay file that cannot be played, with the reason in words a player reads.</summary>
public sealed class ReplayFileException(ReplayProblem problem, string message) : Exception(message)
{
    public ReplayProblem Problem { get; } = problem;
}
