using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Game.Content.Levels;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Content.Gameplay;

/// <summary>The fail zones of a set-up's enemy group.</summary>
public static class FailZones
{
    /// <summary>The layer rays ignore, so a fail zone never stops a shot or a soldier's sight.</summary>
    public const int Layer = GameLayers.IgnoreRaycast;

    /// <summary>A fail zone: a trigger box on the layer rays ignore, marking "PlayerKill" when a hit zone enters it.</summary>
    public static SceneObject Build(FailZoneData zone, int index, Transform parent)
    {
        var o = SceneObject.Create($"Fail Zone {index}", zone.Center, null, parent);
        o.Layer = Layer;
        o.AddComponent<LevelFailTrigger>();
        var box = o.AddComponent<BoxCollider>();
        box.Size = zone.Size;
        box.IsTrigger = true;
        return o;
    }
}
