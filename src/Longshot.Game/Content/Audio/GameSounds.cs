using Longshot.Engine.Audio;

namespace Longshot.Game.Content.Audio;

/// <summary>
/// The game's sound catalogue: every clip it plays and the recipe that synthesises it. Registered
/// with the clip library at app start; the clips are made once per process.
/// </summary>
public static class GameSounds
{
    static readonly (string Name, Func<float[]> Make)[] Recipes =
    {
        (ClipNames.RifleShot, SoundEffects.RifleShot),
        (ClipNames.ShotgunBlast, SoundEffects.ShotgunBlast),
        (ClipNames.EnemyRifleShot, SoundEffects.EnemyRifleShot),
        (ClipNames.Reload, SoundEffects.Reload),
        (ClipNames.Bolt, SoundEffects.Bolt),
        (ClipNames.EmptyClick, SoundEffects.EmptyClick),
        (ClipNames.ShellDrop, SoundEffects.ShellDrop),
        (ClipNames.UiClick, SoundEffects.UiClick),
        (ClipNames.ForwardClick, SoundEffects.ForwardClick),
        (ClipNames.FleshHit, SoundEffects.FleshHit),
        (ClipNames.HeadShotPing, SoundEffects.HeadShotPing),
        (ClipNames.BulletWhoosh, SoundEffects.BulletWhoosh),
        (ClipNames.Impact, SoundEffects.Impact),
        (ClipNames.Footstep1, () => SoundEffects.Footstep(1)),
        (ClipNames.Footstep2, () => SoundEffects.Footstep(2)),
        (ClipNames.Footstep3, () => SoundEffects.Footstep(3)),
        (ClipNames.Footstep4, () => SoundEffects.Footstep(4)),
        (ClipNames.PainLittle, VoiceSynth.PainLittle),
        (ClipNames.PainBig, VoiceSynth.PainBig),
        (ClipNames.PainDrown, () => VoiceSynth.Drowning(1301, 0.45f, 1f)),
        (ClipNames.Death, VoiceSynth.Death),
        (ClipNames.DeathDrown, () => VoiceSynth.Drowning(1302, 1.1f, 1.8f)),
        (ClipNames.TauntComeOn, VoiceSynth.TauntComeOn),
        (ClipNames.TauntHeyYou, VoiceSynth.TauntHeyYou),
        (ClipNames.TauntLaugh, VoiceSynth.TauntLaugh),
        (ClipNames.AlertThere, VoiceSynth.AlertThere),
        (ClipNames.AlertContact, VoiceSynth.AlertContact),
        (ClipNames.MenuMusic, MusicSynth.MenuLoop),
        (ClipNames.MissionMusic, MusicSynth.MissionLoop),
    };

    /// <summary>
    /// Registers the catalogue before the app starts, so the start makes the clips in the background.
    /// Registering again at the next start keeps the clips already made.
    /// </summary>
    public static void Register()
    {
        foreach (var (name, make) in Recipes) ClipLibrary.Register(name, make);
    }
}
