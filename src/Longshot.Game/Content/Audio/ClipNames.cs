/*
 * Holds the string keys that tie a sound's request to its recipe: GameSounds registers one recipe
 * with the clip library under each of these constants. A new clip therefore needs a constant here
 * and an entry in the GameSounds recipe table. The arrays at the end gather variants of one kind
 * of sound, so a caller can choose among them without spelling out the names.
 */
namespace Longshot.Game.Content.Audio;

/// <summary>Names of the game's clips in the clip library.</summary>
public static class ClipNames
{
    public const string RifleShot = "RifleShot";
    public const string ShotgunBlast = "ShotgunBlast";
    public const string EnemyRifleShot = "EnemyRifleShot";
    public const string Reload = "Reload";
    public const string Bolt = "Bolt";
    public const string EmptyClick = "EmptyClick";
    public const string ShellDrop = "ShellDrop";
    public const string UiClick = "UiClick";
    public const string ForwardClick = "ForwardClick";
    public const string FleshHit = "FleshHit";
    public const string HeadShotPing = "HeadShotPing";
    public const string BulletWhoosh = "BulletWhoosh";
    public const string Impact = "Impact";
    public const string Footstep1 = "Footstep1";
    public const string Footstep2 = "Footstep2";
    public const string Footstep3 = "Footstep3";
    public const string Footstep4 = "Footstep4";
    public const string PainLittle = "PainLittle";
    public const string PainBig = "PainBig";
    public const string PainDrown = "PainDrown";
    public const string Death = "Death";
    public const string DeathDrown = "DeathDrown";
    public const string TauntComeOn = "TauntComeOn";
    public const string TauntHeyYou = "TauntHeyYou";
    public const string TauntLaugh = "TauntLaugh";
    public const string AlertThere = "AlertThere";
    public const string AlertContact = "AlertContact";
    public const string MenuMusic = "MenuMusic";
    public const string MissionMusic = "MissionMusic";

    /// <summary>
    /// These groups reuse the constants above, so a fifth footstep needs its constant, its recipe
    /// and a place here. The readonly keyword fixes the reference and not the elements, so callers
    /// should only read them.
    /// </summary>
    public static readonly string[] Footsteps = { Footstep1, Footstep2, Footstep3, Footstep4 };
    public static readonly string[] Taunts = { TauntComeOn, TauntHeyYou, TauntLaugh };
    public static readonly string[] Alerts = { AlertThere, AlertContact };
}
