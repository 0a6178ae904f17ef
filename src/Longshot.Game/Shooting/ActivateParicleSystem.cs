using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Tweens;

namespace Longshot.Game.Shooting;

/// <summary>On an enemy: shows the blood pool under him and lets it spread to 1.2 of its size over twenty seconds.</summary>
public class ActivateParicleSystem : Behaviour
{
    public SceneObject? bloodpool;

    public const float PoolScale = 1.2f, PoolSeconds = 20f;

    /// <summary>Shows the pool and starts its spread (for animation and death events).</summary>
    public void ActivateBloodPool()
    {
        if (bloodpool == null || bloodpool.IsDestroyed) return;
        bloodpool.SetActive(true);
        Tween.Scale(bloodpool.Transform, PoolScale, PoolSeconds);
        var s = bloodpool.Transform.LocalScale;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"({s.X:0.00}, {s.Y:0.00}, {s.Z:0.00})"));
    }
}
