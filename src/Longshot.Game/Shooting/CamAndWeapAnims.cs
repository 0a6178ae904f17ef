using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Game.Shooting;

/// <summary>
/// Offsets of the camera and the weapon model that the animation clips of the camera's parent drive
/// (<see cref="ViewAnimations"/>): the camera's position bob and angles, the weapon's position and angles.
/// It holds the values only.
/// </summary>
public class CamAndWeapAnims : Behaviour
{
    public Vector3 camPosAnim, camAngleAnim, weapPosAnim, weapAngleAnim;
}
