using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Engine.UI;

namespace Longshot.Game.Shooting;

/// <summary>
/// The thin black bars of the bullet camera and the kill film: they slide in from the top and bottom edges
/// when the film takes the view and slide out when the rifle's view comes back. Real time, so slow motion
/// does not slow them.
/// </summary>
public class FilmLetterbox : Behaviour
{
    /// <summary>The bars, anchored to the top and bottom edges, their height the full bar height.</summary>
    public UIRect? top, bottom;
    /// <summary>Height of a bar, in canvas units.</summary>
    public float height = 70f;
    /// <summary>Real seconds of the slide.</summary>
    public float slideSeconds = 0.35f;

    float shown;
    bool wanted;

    /// <summary>The bars are in (or sliding in).</summary>
    public bool IsShown => wanted;
    /// <summary>How far the bars are in, 0 to 1.</summary>
    public float Amount => shown;

    public void Show()
    {
        wanted = true;
        SceneObject.SetActive(true);
    }

    public void Hide() => wanted = false;

    protected override void OnEnabled() => Place();

    protected override void OnUpdate()
    {
        float step = slideSeconds > 0f ? GameTime.UnscaledDeltaTime / slideSeconds : 1f;
        float goal = wanted ? 1f : 0f;
        if (shown == goal)
        {
            if (!wanted) SceneObject.SetActive(false);
            return;
        }
        shown = Mathx.MoveTowards(shown, goal, step);
        Place();
    }

    void Place()
    {
        // Ease out on the way in, so the bars settle softly.
        float e = 1f - (1f - shown) * (1f - shown);
        float y = height * (1f - e);
        if (top != null) top.AnchoredPosition = new Vector2(0f, y);
        if (bottom != null) bottom.AnchoredPosition = new Vector2(0f, -y);
    }
}
