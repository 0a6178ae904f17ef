/*
 * Gives each fail zone its box collider, once BuildFailZone has placed the object.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;

namespace Longshot.Game.Content;

public static partial class GameplaySceneBuilder
{
    static partial void AddTriggerBox(SceneObject zone, Vector3 size)
    {
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        // Triggers report overlaps without blocking movement.
        box.IsTrigger = true;
    }
}
