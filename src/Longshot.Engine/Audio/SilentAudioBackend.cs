namespace Longshot.Engine.Audio;

/// <summary>Plays nothing: the sound output of headless runs and of a window without a sound device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(in VoiceStart voice) { }
    public void Update(int voice, float gain, float pan, float pitch) { }
    public void SetPaused(int voice, bool paused) { }
    public void Stop(int voice) { }
    public void EndFrame() { }
    public void Shutdown() { }
}
