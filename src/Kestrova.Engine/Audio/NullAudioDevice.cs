namespace Kestrova.Engine.Audio;

/// <summary>For runs without sound: the model still keeps time, so code that asks whether a sound plays gets the same answers.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public void Present(AudioSystem audio)
    {
        // One-shots wait for a device to take them; with none, they would pile up for the whole run.
        var sources = audio.Sources;
        for (var i = 0; i < sources.Count; i++)
            sources[i].PendingOneShots.Clear();
    }
}
