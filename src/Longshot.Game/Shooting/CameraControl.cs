using Longshot.Engine.Core;

namespace Longshot.Game.Shooting;

/// <summary>The behaviour on the gameplay scene's main camera: places and turns the camera from the player rig.</summary>
public partial class CameraControl : Behaviour
{
    /// <summary>The last created camera control: how other objects find the player.</summary>
    public static CameraControl? instance;

    /// <summary>The pivot the mission controller turns towards the first target when the mission starts.</summary>
    public Transform? FPSCameraForRotation;

    protected internal override void OnCreated()
    {
        instance = this;
    }

    protected internal override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
