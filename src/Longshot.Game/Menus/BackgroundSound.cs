using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Menus;

/// <summary>
/// Sound stops while the game's window is in the background and goes on when it comes back, unless the player
/// chose to keep it playing. The effects volume is applied from the stored setting at start.
/// </summary>
public class BackgroundSound : Behaviour
{
    protected override void OnCreated() => AudioListener.EffectsVolume = SavedState.EffectsVolume;

    protected override void OnFocusChanged(bool focused) => AudioListener.BackgroundPause = !focused && !SavedState.SoundInBackground;

    /// <summary>The setting changed: a window already in the background follows it at once.</summary>
    public static void SetKeepPlaying(bool keep)
    {
        SavedState.SoundInBackground = keep;
        if (keep) AudioListener.BackgroundPause = false;
    }

    public static void SetEffectsVolume(float volume)
    {
        SavedState.EffectsVolume = volume;
        AudioListener.EffectsVolume = SavedState.EffectsVolume;
    }
}
