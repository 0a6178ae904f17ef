using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Game.Menus;

/// <summary>Turns its object by a fixed set of angles about its own axes once every frame.</summary>
public class RotatThis : Behaviour
{
    public Vector3 rotate;

    protected override void OnUpdate()
    {
        Transform.Rotate(rotate);
    }
}
