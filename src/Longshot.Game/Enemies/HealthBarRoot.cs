using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.UI;

namespace Longshot.Game.Enemies;

/// <summary>
/// The parent of every health bar on a canvas: orders the bars by their distance from the camera,
/// nearest first, and hides them all while the head-up display they belong to is hidden.
/// </summary>
public class HealthBarRoot : Behaviour
{
    public SceneObject? hideWith;

    Camera? cam;
    CanvasGroup? group;
    readonly List<Transform> bars = new();
    readonly List<float> distances = new();

    protected override void OnFirstFrame()
    {
        cam = Camera.Main;
        group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }

    protected override void OnUpdate()
    {
        if (group != null) group.Alpha = hideWith == null || hideWith.ActiveInHierarchy ? 1f : 0f;
        if (cam == null || cam.IsDestroyed || !cam.IsActiveAndEnabled) cam = Camera.Main;
        if (cam == null) return;
        var children = Transform.Children;
        if (children.Count < 2) return;
        var eye = cam.Transform.Position;
        bars.Clear();
        distances.Clear();
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var owner = c.SceneObject.GetComponent<HealthBarPlacement>()?.owner;
            float d = owner != null && !owner.IsDestroyed ? Vector3.DistanceSquared(eye, owner.WorldPoint) : float.MaxValue;
            // Insertion keeps the list sorted, nearest first; equal distances keep their order.
            int at = bars.Count;
            while (at > 0 && distances[at - 1] > d) at--;
            bars.Insert(at, c);
            distances.Insert(at, d);
        }
        for (int i = 0; i < bars.Count; i++)
            if (children[i] != bars[i]) bars[i].SiblingIndex = i;
    }
}
