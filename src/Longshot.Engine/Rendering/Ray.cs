/*
 * Normalises the direction once, at construction, so GetPoint's argument is a true distance.
 */
using System.Numerics;

namespace Longshot.Engine.Rendering;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float l = direction.Length();
        // A near-zero direction becomes +Z, since dividing by zero length would give NaN.
        Direction = l > 1e-12f ? direction / l : new Vector3(0, 0, 1);
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
