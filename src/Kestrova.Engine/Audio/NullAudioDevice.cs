namespace Kestrova.Engine.Audio;

/// <summary>For runs without sound: the model still keeps time, so code that asks whether a sound plays gets the same answers.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public void Present(AudioSystem audio)
    {
    }
}
