using System.Globalization;
using System.Numerics;

namespace Longshot.Game.Replays;

/// <summary>
/// How a recorded mission came out: the outcome, the figures of the end line, the frame of every kill, and where
/// the player and every soldier stood on the last frame. Playing it again must give the same.
/// </summary>
public sealed class MissionResult
{
    public bool Won { get; init; }
    public int Kills { get; init; }
    public int Enemies { get; init; }
    public int Shots { get; init; }
    public int HeadShots { get; init; }
    /// <summary>Game seconds from the start tap to the end.</summary>
    public double Seconds { get; init; }
    public int Stars { get; init; }
    /// <summary>The frame (counted from the mission's first) of each kill, in order.</summary>
    public IReadOnlyList<int> KillFrames { get; init; } = Array.Empty<int>();
    /// <summary>Where each tracked body stood at the end, by name, in the scene's order.</summary>
    public IReadOnlyList<(string Name, Vector3 Position)> Positions { get; init; } = Array.Empty<(string, Vector3)>();

    /// <summary>Farthest apart two positions may be and still count as the same.</summary>
    public const float PositionTolerance = 0.001f;

    /// <summary>What differs from how the recording came out, or null when this playback matched it.</summary>
    public string? DifferenceFrom(MissionResult recorded)
    {
        var diffs = new List<string>();
        if (Won != recorded.Won) diffs.Add($"outcome {Word(Won)} instead of {Word(recorded.Won)}");
        if (Kills != recorded.Kills) diffs.Add($"kills {Kills} instead of {recorded.Kills}");
        if (Shots != recorded.Shots) diffs.Add($"shots {Shots} instead of {recorded.Shots}");
        if (HeadShots != recorded.HeadShots) diffs.Add($"head shots {HeadShots} instead of {recorded.HeadShots}");
        if (!KillFrames.SequenceEqual(recorded.KillFrames))
            diffs.Add($"kill frames [{string.Join(", ", KillFrames)}] instead of [{string.Join(", ", recorded.KillFrames)}]");
        if (Positions.Count != recorded.Positions.Count) diffs.Add($"{Positions.Count} bodies at the end instead of {recorded.Positions.Count}");
        else
            for (int i = 0; i < Positions.Count; i++)
            {
                var (name, at) = Positions[i];
                var (wantName, want) = recorded.Positions[i];
                float off = Vector3.Distance(at, want);
                if (name != wantName || !(off <= PositionTolerance))
                    diffs.Add(string.Create(CultureInfo.InvariantCulture, $"{name} ends {off * 1000:0.###} mm from where {wantName} ended"));
            }
        return diffs.Count == 0 ? null : string.Join("; ", diffs);
    }

    static string Word(bool won) => won ? "won" : "lost";
}
