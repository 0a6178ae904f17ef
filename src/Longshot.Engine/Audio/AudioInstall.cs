using Longshot.Engine.Audio;

namespace Longshot.Engine.Core;

public static partial class App
{
    static partial void InstallAudio()
    {
        AudioListener.Reset();
        AudioEngine.Reset(IsHeadless);
        AddSystem(new AudioSystem());
        // Make the clips in the background while the first scenes load; whoever needs one first waits for the rest.
        ClipLibrary.WarmInBackground();
    }
}
