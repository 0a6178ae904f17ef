using System.Numerics;

namespace Longshot.Game.Content.World;

/// <summary>A road: a polyline of ground points, drawn as a flat strip just above the terrain.</summary>
public sealed record Road(IReadOnlyList<Vector2> Points, float Width);
