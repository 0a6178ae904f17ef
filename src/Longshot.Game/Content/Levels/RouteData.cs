using System.Numerics;

namespace Longshot.Game.Content.Levels;

/// <summary>A patrol route: ground points walked in order and back.</summary>
public sealed class RouteData
{
    public string Name { get; init; } = "";
    public IReadOnlyList<Vector2> Points { get; init; } = Array.Empty<Vector2>();
    public IReadOnlyList<Vector3> Positions { get; internal set; } = Array.Empty<Vector3>();
}
