using Longshot.Engine.Animation;

namespace Longshot.Game.Content.Characters;

/// <summary>The animation graph of a rifleman on the humanoid rig: the soldiers and the player's body.</summary>
public static class RiflemanGraph
{
    /// <summary>The locomotion states, in the order of the values of the state parameter.</summary>
    public static readonly string[] LocomotionStates = { "Idle", "Walk", "Run", "Shoot" };

    /// <summary>
    /// A rifleman: the integer <paramref name="stateParameter"/> picks Idle (0), Walk (1), Run (2) or
    /// Shoot (3, aiming) with short crossfades; the trigger <paramref name="fireTrigger"/> plays one
    /// recoil ("Fire") from any state and returns to whatever the integer asks for; the bool
    /// <paramref name="deadParameter"/> plays "Death", which nothing leaves.
    /// </summary>
    public static AnimationGraph Create(string name = "Rifleman", string stateParameter = "AnimState",
        string fireTrigger = "Attack", string deadParameter = "Dead")
    {
        var g = AnimationGraph.Humanoid(name);
        g.AddInt(stateParameter);
        g.AddTrigger(fireTrigger);
        g.AddBool(deadParameter);

        g.AddState("Idle", RiflemanClips.Idle());
        g.AddState("Walk", RiflemanClips.Walk());
        g.AddState("Run", RiflemanClips.Run());
        g.AddState("Shoot", RiflemanClips.Aim());
        g.AddState("Fire", RiflemanClips.Fire());
        g.AddState("Death", RiflemanClips.Death());

        g.AddAnyStateTransition("Death").When(deadParameter).SetDuration(0.12f);
        g.AddAnyStateTransition("Fire").When(fireTrigger).WhenNot(deadParameter).AllowSelf().SetDuration(0.06f);

        for (int from = 0; from < LocomotionStates.Length; from++)
            for (int to = 0; to < LocomotionStates.Length; to++)
            {
                if (from == to) continue;
                g.AddTransition(LocomotionStates[from], LocomotionStates[to])
                    .When(stateParameter, ConditionMode.Equals, to)
                    .SetDuration(to == 3 || from == 3 ? 0.15f : 0.25f);
            }
        for (int to = 0; to < LocomotionStates.Length; to++)
            g.AddTransition("Fire", LocomotionStates[to]).When(stateParameter, ConditionMode.Equals, to).SetExitTime(1f).SetDuration(0.12f);
        g.AddTransition("Fire", "Idle").SetExitTime(1f).SetDuration(0.2f);
        return g;
    }
}
