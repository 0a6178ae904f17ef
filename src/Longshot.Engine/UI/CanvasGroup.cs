using Longshot.Engine.Core;

namespace Longshot.Engine.UI;

/// <summary>
/// Fades and gates a whole UI subtree: its alpha multiplies what the subtree draws; when not interactable no
/// widget below acts; when it does not block, nothing below takes or stops the pointer. Nested groups multiply
/// and AND together, up to a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = float.IsFinite(value) ? Mathx.Clamp01(value) : 1f; }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get => ignoreParentGroups; set { ignoreParentGroups = value; if (value) SomeIgnoreParents = true; } }
    bool ignoreParentGroups;

    /// <summary>Whether any group has ever ignored its parents: until one has, nothing below a hidden or non-blocking group takes the pointer.</summary>
    internal static bool SomeIgnoreParents;
}
