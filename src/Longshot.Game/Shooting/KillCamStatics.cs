namespace Longshot.Game.Shooting;

/// <summary>The bullet camera's and the kill film's statics, back to their launch values.</summary>
internal static class KillCamStatics
{
    public static void Reset() => KillFilm.ResetStatics();
}
