using System.Numerics;

namespace Longshot.Game.Content.Levels;

/// <summary>A box-shaped fail zone: centre (its bottom on the ground when Y is omitted) and size.</summary>
public sealed class FailZoneData
{
    public Vector3 Center { get; init; }
    public Vector3 Size { get; init; }
}
