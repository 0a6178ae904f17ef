using Longshot.Game.Shooting;

namespace Longshot.Game;

public static partial class GameStatics
{
    /// <summary>The bullet camera's and the kill film's statics, back to their launch values.</summary>
    static partial void ResetKillCamera() => KillFilm.ResetStatics();
}
