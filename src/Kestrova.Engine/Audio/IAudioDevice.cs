namespace Kestrova.Engine.Audio;

/// <summary>Plays what the audio model says is playing. Called once a frame, after the frame's updates.</summary>
public interface IAudioDevice
{
    void Present(AudioSystem audio);
}
