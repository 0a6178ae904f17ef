using Longshot.Game.Enemies;

namespace Longshot.Game.Content.Soldiers;

/// <summary>
/// The soldiers' editor values per level set-up: how hard they hit, how often and how wide they shoot,
/// how long they warn before the first shot, and how much they take. The curve: set-ups 0–4 (levels 1–5)
/// fall to one chest hit of the starting rifle (60 × 1.2 = 72 ≥ 70); later ones take at most two torso
/// hits (72 < 100 ≤ 2 × 60 × 1.0); a head hit (×10) and the flying bullet on the weakest zone (500 × 0.6 = 300)
/// always kill. Damage per shot, fire interval and spread grow with the level, so an idle player lasts
/// well over a minute on level 1 and about half a minute on the hardest.
/// </summary>
public sealed record SoldierDifficulty(float HitPoints, float Damage, float FireInterval, float Inaccuracy, int BurstShots, float FirstShotDelay)
{
    /// <summary>Soldier hit points up to level 5, and after.</summary>
    public const float EarlyHitPoints = 70f, LateHitPoints = 100f;

    /// <summary>
    /// The values for a set-up index (0 = level 1) with its number of soldiers; indices past the table use its
    /// last row. Past four soldiers each hits softer, so a larger squad presses harder without killing sooner.
    /// </summary>
    public static SoldierDifficulty ForSetup(int index, int soldiers = 1)
    {
        int i = Math.Clamp(index, 0, 19);
        float k = i / 19f;
        float squad = MathF.Min(1f, 4f / Math.Max(1, soldiers));
        return new SoldierDifficulty(
            HitPoints: i < 5 ? EarlyHitPoints : LateHitPoints,
            Damage: i switch { 0 => 1f, 1 => 1.5f, 2 => 1.5f, _ => (2f + 1.2f * k) * squad },
            FireInterval: 0.35f - 0.1f * k,
            Inaccuracy: 1.3f - 0.4f * k,
            BurstShots: i < 5 ? 1 : 2,
            FirstShotDelay: 2f - 0.5f * k);
    }

    /// <summary>Gives a soldier these values.</summary>
    public void ApplyTo(AI soldier)
    {
        soldier.firstShotDelay = FirstShotDelay;
        if (soldier.CharacterDamageComponent is { } damage) damage.hitPoints = HitPoints;
        else if (soldier.GetComponent<CharacterDamage>() is { } d) d.hitPoints = HitPoints;
        if (soldier.GetComponent<NPCAttack>() is { } attack)
        {
            attack.damage = Damage;
            attack.fireRate = FireInterval;
            attack.inaccuracy = Inaccuracy;
            attack.burstShots = BurstShots;
        }
    }
}
