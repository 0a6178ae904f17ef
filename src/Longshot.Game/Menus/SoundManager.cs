using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Menus;

/// <summary>
/// A self-contained sound settings panel: on/off switches for sound and music and two volume
/// sliders in tenths, each stored, plus clip playback by index for other objects.
/// </summary>
public class SoundManager : Behaviour
{
    public static SoundManager? instance;

    public static string _SOUND_PP;
    public static string _MUSIC_PP;
    public static string _SOUNDVOLUME_PP;
    public static string _MUSICVOLUME_PP;

    static SoundManager()
    {
        _SOUND_PP = "Sound";
        _MUSIC_PP = "Music";
        _SOUNDVOLUME_PP = "SoundVolume";
        _MUSICVOLUME_PP = "MusicVolume";
    }

    public SceneObject? SoundOnButton, SoundOffButton;
    public SceneObject? MusicOnButton, MusicOffButton;
    public SceneObject[] allaudioSources = Array.Empty<SceneObject>();
    public SceneObject? Music;
    public Slider? soundVolumeSlider, musicVolumeSlider;
    public AudioSource? sceneAudioSource;
    public AudioClip[] audioClips = Array.Empty<AudioClip>();
    /// <summary>False while the panel loads its stored values, so the sliders' callbacks do not write them back.</summary>
    public bool checkValueChanged;

    protected override void OnCreated()
    {
        instance = this;
    }

    protected override void OnFirstFrame()
    {
        checkValueChanged = false;
        SetSound(SavedState.SoundSwitch);
        SetMusic(SavedState.MusicSwitch);
        SetMusicVolume();
        SetSoundVolume();
        if (soundVolumeSlider != null) soundVolumeSlider.Value = SavedState.SoundVolume;
        if (musicVolumeSlider != null) musicVolumeSlider.Value = SavedState.MusicVolume;
        if (MusicSource is { } music && musicVolumeSlider != null) music.Volume = musicVolumeSlider.Value / 10f;
        if (soundVolumeSlider != null) AudioListener.Volume = soundVolumeSlider.Value / 10f;
        checkValueChanged = true;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    AudioSource? MusicSource => Music?.GetComponent<AudioSource>();

    /// <summary>1 switches sound on, 0 off; anything else is ignored.</summary>
    public void SetSound(int choice)
    {
        if (choice is not (0 or 1)) return;
        bool on = choice == 1;
        SoundOnButton?.SetActive(!on);
        SoundOffButton?.SetActive(on);
        foreach (var source in allaudioSources) source?.SetActive(on);
        SavedState.SoundSwitch = choice;
    }

    /// <summary>1 switches music on, 0 off; anything else is ignored.</summary>
    public void SetMusic(int choice)
    {
        if (choice is not (0 or 1)) return;
        bool on = choice == 1;
        MusicOnButton?.SetActive(!on);
        MusicOffButton?.SetActive(on);
        Music?.SetActive(on);
        SavedState.MusicSwitch = choice;
    }

    public void SetMusicVolume()
    {
        if (!checkValueChanged || musicVolumeSlider == null) return;
        SavedState.MusicVolume = (int)musicVolumeSlider.Value;
        if (MusicSource is { } music) music.Volume = musicVolumeSlider.Value / 10f;
    }

    public void SetSoundVolume()
    {
        if (!checkValueChanged || soundVolumeSlider == null) return;
        SavedState.SoundVolume = (int)soundVolumeSlider.Value;
        AudioListener.Volume = soundVolumeSlider.Value / 10f;
    }

    public void PlayAudio(int index)
    {
        if (sceneAudioSource == null || index < 0 || index >= audioClips.Length) return;
        sceneAudioSource.Pitch = 1f;
        sceneAudioSource.Volume = 1f;
        sceneAudioSource.PlayOneShot(audioClips[index]);
    }

    public void PlayAudioRandomPitch(int index)
    {
        if (sceneAudioSource == null || index < 0 || index >= audioClips.Length) return;
        // A whole number from 1 up to but not including 2: the pitch is always 1.
        sceneAudioSource.Pitch = Rng.Range(1, 2);
        sceneAudioSource.PlayOneShot(audioClips[index]);
    }
}
