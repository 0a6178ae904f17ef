using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;

namespace Longshot.Game.Enemies;

/// <summary>Sounds of the soldiers that must outlive the object that made them (a body swapped or destroyed at once).</summary>
public static class EnemySounds
{
    /// <summary>Plays a clip once from a short-lived object at a point, two-dimensional, audible from 1 to 500 units.</summary>
    public static void PlayFlat(AudioClip clip, Vector3 at, float volume)
    {
        var o = SceneObject.Create("OneShot " + clip.Name, at);
        var source = o.AddComponent<AudioSource>();
        source.SpatialBlend = 0f;
        source.Volume = volume;
        source.Pitch = 1f;
        source.MinDistance = 1f;
        source.MaxDistance = 500f;
        source.PlayOneShot(clip);
        SceneObject.Destroy(o, clip.Length + 0.1f);
    }

    /// <summary>Plays a clip once at a point, fully three-dimensional, audible from 1 to 500 units.</summary>
    public static void PlayAt(AudioClip clip, Vector3 at, float volume) =>
        AudioSource.PlayClipAtPoint(clip, at, volume, 1f, 500f);
}
