/*
 * Guards the balance between the starting rifle and the soldiers, first by arithmetic over all 20
 * set-ups and then in play on level 1. The arithmetic test multiplies weapon damage by zone
 * multipliers and compares the result with the hit points SoldierDifficulty gives. The two played
 * tests confirm that a real chest shot kills, and that a soldier warns before he fires.
 */
using Longshot.Engine.Time;
using Longshot.Game.Content.Audio;
using Longshot.Game.Content.Player;
using Longshot.Game.Content.Soldiers;
using Longshot.Game.Content.World;
using Longshot.Game.Enemies;
using Longshot.Testing;

namespace Longshot.Game.Tests.Fairness;

[Collection("App")]
public class DifficultyTests
{
    [Fact]
    public void Every_set_up_falls_to_the_starting_rifle_in_one_chest_hit_early_two_body_hits_later_and_always_to_a_head_hit_or_the_bullet()
    {
        float rifle = PlayerRigWeapons.Guns[0].Damage;
        // The lowest of the four zone multipliers is the worst case for the flying bullet, which
        // must kill wherever it lands.
        float weakest = MathF.Min(MathF.Min(SoldierTemplates.HeadMultiplier, SoldierTemplates.ChestMultiplier),
            MathF.Min(SoldierTemplates.HipsMultiplier, SoldierTemplates.LimbMultiplier));
        var setups = GameWorld.Current.Levels.Setups;
        Assert.Equal(20, setups.Count);
        foreach (var s in setups)
        {
            var d = SoldierDifficulty.ForSetup(s.Index, s.Soldiers.Count);
            string level = $"level {s.Index + 1}";
            // The index counts from 0, so levels 1 to 5 must fall to one chest hit. From level 6
            // on, two hits are enough, reckoned with the weaker of chest and hips; limbs are left
            // out.
            if (s.Index < 5) Assert.True(rifle * SoldierTemplates.ChestMultiplier >= d.HitPoints, $"{level}: a chest hit leaves a soldier standing");
            else Assert.True(2 * rifle * MathF.Min(SoldierTemplates.ChestMultiplier, SoldierTemplates.HipsMultiplier) >= d.HitPoints, $"{level}: two body hits leave a soldier standing");
            Assert.True(rifle * SoldierTemplates.HeadMultiplier >= d.HitPoints, $"{level}: a head hit leaves a soldier standing");
            Assert.True(500f * weakest >= d.HitPoints, $"{level}: the flying bullet on the weakest zone leaves the last soldier standing");
            Assert.True(d.FirstShotDelay >= 1.5f, $"{level}: the first shot comes {d.FirstShotDelay} s after first sight");
        }
    }

    [Fact]
    public void A_chest_shot_with_the_starting_rifle_kills_level_1s_soldier()
    {
        using var g = GameHost.StartPlaying(level: 1);
        g.Seconds(1);
        var soldier = Assert.Single(g.Soldiers);
        var body = soldier.GetComponent<CharacterDamage>()!;
        g.Weapon.shotSpread = 0f;
        g.AimAndFire(soldier, "Spine");
        g.WaitFor("the chest shot brings the soldier down", () => body.IsDead, 15, () => $"{body.hitPoints} hit points left");
        g.WaitFor("the mission is won", () => g.Mission.killEnemy == 1, 5);
    }

    [Fact]
    public void A_soldier_warns_with_an_alert_call_and_a_pulsing_marker_before_his_first_shot()
    {
        using var g = GameHost.StartPlaying(level: 1);
        var soldier = Assert.Single(g.Soldiers);
        // FirstSightTime stays negative until the soldier has seen the player.
        g.WaitFor("the soldier sees the player", () => soldier.FirstSightTime >= 0, 60);
        float seen = soldier.FirstSightTime;
        Assert.True(soldier.GetComponent<SightWarning>()!.Pulsing, "his marker does not pulse");
        var audio = RecordingAudioBackend.Current!;
        // The alert may carry the same time as the first sight, so 0.01 s is allowed for rounding.
        Assert.Contains(audio.Played, p => ClipNames.Alerts.Contains(p.Clip) && p.Time >= seen - 0.01f);
        var attack = soldier.NPCAttackComponent!;
        // No shot may have been fired yet, which proves that the warning comes first.
        Assert.Equal(0, attack.ShotsFired);
        g.WaitFor("the soldier fires", () => attack.ShotsFired > 0, 30);
        // The same 1.5 s that every set-up's FirstShotDelay must reach, here measured in play from
        // first sight.
        Assert.True(GameTime.Time - seen >= 1.5f, $"he fired {GameTime.Time - seen:0.00} s after first seeing the player");
    }
}
