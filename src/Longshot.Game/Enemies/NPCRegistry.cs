using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Game.Enemies;

/// <summary>
/// The scene's list of characters, on the object "NPC Manager": each adds itself before its first
/// frame, and the closest-target search picks a soldier's target by faction and distance.
/// </summary>
public class NPCRegistry : Behaviour
{
    public const string ObjectName = "NPC Manager";

    /// <summary>Every registered character, in the order they came.</summary>
    public readonly List<AI> Npcs = new();

    public void Register(AI ai)
    {
        if (!Npcs.Contains(ai)) Npcs.Add(ai);
    }

    public void Unregister(AI ai) => Npcs.Remove(ai);

    /// <summary>Faction 1 opposes 2 and 3; 2 opposes 1 and 3; 3 opposes every faction but 3.</summary>
    public static bool Opposes(int faction, int other) => faction switch
    {
        1 => other is 2 or 3,
        2 => other is 1 or 3,
        3 => other != 3,
        _ => false,
    };

    /// <summary>
    /// Picks a target for <paramref name="ai"/> at <paramref name="p"/> within <paramref name="r"/>: the player when the
    /// soldier is hostile and the player is nearer than any opposed character and within detection (shorter
    /// when the player crouches or lies down, unless heard), or when it hunts; else the nearest opposed
    /// character; else the target stays as it was. Characters that are gone or inactive are skipped.
    /// </summary>
    public void FindClosestTarget(SceneObject npc, AI ai, Vector3 p, float r, int f)
    {
        float nearest = r;
        var view = ai.PlayerView;
        var player = ai.playerTransform;
        float playerDistance = player != null ? Vector3.Distance(p, player.Position) : float.PositiveInfinity;
        float detection = r;
        if (!ai.heardPlayer && view != null)
        {
            if (view.Prone) detection = r * ai.sneakRangeMod * 0.75f;
            else if (view.Crouched) detection = r * ai.sneakRangeMod;
        }

        AI? candidate = null;
        for (int i = 0; i < Npcs.Count; i++)
        {
            var other = Npcs[i];
            if (other == ai || other.IsDestroyed || !other.IsActiveAndEnabled) continue;
            float d = Vector3.Distance(p, other.Transform.Position);
            if (d < r && d < nearest && Opposes(f, other.factionNum))
            {
                candidate = other;
                nearest = d;
            }
        }

        if (player != null && view?.Player != null && view.Player.ActiveInHierarchy
            && ((f != 1 && playerDistance < detection && playerDistance < nearest) || ai.huntPlayer))
        {
            ai.target = player;
            ai.TargetAIComponent = null;
            ai.targetEyeHeight = ai.PlayerChestHeight;
            return;
        }
        if (candidate != null)
        {
            ai.TargetAIComponent = candidate;
            ai.targetEyeHeight = candidate.eyeHeight;
            ai.target = candidate.Transform;
            ai.lastVisibleTargetPosition = candidate.Transform.Position + candidate.Transform.Up * candidate.eyeHeight;
        }
    }
}
