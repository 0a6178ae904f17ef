using Longshot.Engine.Audio;

namespace Longshot.Engine.Core;

public static partial class App
{
    static partial void InstallAudio()
    {
        AudioListener.Reset();
        AudioEngine.Reset(IsHeadless);
        AddSystem(new AudioSystem());
    }
}
