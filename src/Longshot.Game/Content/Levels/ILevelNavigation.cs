using System.Numerics;

namespace Longshot.Game.Content.Levels;

/// <summary>What the validator asks of the baked navigation mesh.</summary>
public interface ILevelNavigation
{
    /// <summary>True when a point lies on the mesh (within the agents' snap distance); gives the nearest mesh point.</summary>
    bool OnMesh(Vector3 point, out Vector3 onMesh);

    /// <summary>True when a walker can get from one mesh point to the other along the mesh.</summary>
    bool Reachable(Vector3 from, Vector3 to);
}
