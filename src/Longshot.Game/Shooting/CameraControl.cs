using Longshot.Engine.Core;

namespace Longshot.Game.Shooting;

/// <summary>The behaviour on the gameplay scene's main camera, through which other parts find the player's view.</summary>
public partial class CameraControl : Behaviour
{
    /// <summary>The last started camera control.</summary>
    public static CameraControl? instance;

    /// <summary>The transform the mission controller turns towards the point of interest when the mission starts.</summary>
    public Transform? FPSCameraForRotation;

    protected internal override void OnCreated() => instance = this;

    protected internal override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
