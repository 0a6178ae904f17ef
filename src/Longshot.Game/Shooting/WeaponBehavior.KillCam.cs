using Longshot.Engine.Core;

namespace Longshot.Game.Shooting;

public partial class WeaponBehavior
{
    /// <summary>The flying bullet homes on the struck zone; the kill film keeps where the aim met it.</summary>
    partial void SetBulletTarget(SceneObject target)
    {
        BulletMovement.target = target;
        KillFilm.RecordLongShot(this, target);
    }
}
