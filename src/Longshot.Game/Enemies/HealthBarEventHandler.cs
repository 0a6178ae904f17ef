/*
 * Each frame compares the health bar's value with the last one seen and runs the matching callback
 * lists, taking at most one branch per frame.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;

namespace Longshot.Game.Enemies;

/// <summary>Turns the health of the bar on the same object into events for the scene.</summary>
public class HealthBarEventHandler : Behaviour
{
    public readonly List<Action> OnHealthDecrease = new();
    public readonly List<Action> OnDeath = new();
    public readonly List<Action> OnHealthIncrease = new();
    public readonly List<Action> OnHalthChange = new();
    public readonly List<Action> OnHealthRestored = new();

    public float curHealth, lastHealth;
    public bool isDead;
    public int hitsCount;

    HealthBar? healthBar;

    protected override void OnFirstFrame()
    {
        healthBar = GetComponent<HealthBar>();
        lastHealth = healthBar?.GetCurrentHealth() ?? 0f;
    }

    protected override void OnUpdate()
    {
        if (healthBar == null) return;
        curHealth = healthBar.GetCurrentHealth();
        // Death leaves lastHealth alone, so a drop from 30 to 0 runs OnDeath now and the decrease
        // lists on the next frame. isDead blocks repeats until health rises again.
        if (curHealth <= 0f && !isDead)
        {
            Invoke(OnDeath);
            isDead = true;
            return;
        }
        if (curHealth != 0f && curHealth > lastHealth)
        {
            Invoke(OnHealthIncrease);
            Invoke(OnHalthChange);
            isDead = false;
            lastHealth = curHealth;
        }
        else if (curHealth < lastHealth)
        {
            Invoke(OnHealthDecrease);
            Invoke(OnHalthChange);
            hitsCount++;
            lastHealth = curHealth;
        }
        else if (curHealth == healthBar.GetDefaultHealth() && hitsCount > 0)
        {
            // Needs a frame without change: after 100, 70, 100 this runs one frame after the
            // increase, and zeroing hitsCount stops repeats.
            Invoke(OnHealthRestored);
            hitsCount = 0;
        }
    }

    void Invoke(List<Action> calls)
    {
        // Indexing lets a callback add to the list mid-loop, and the catch inside lets the
        // remaining callbacks run after one fails.
        for (int i = 0; i < calls.Count; i++)
        {
            try { calls[i](); }
            catch (Exception e) { Log.Error($"A health event of '{Name}' failed: {e}"); }
        }
    }
}
