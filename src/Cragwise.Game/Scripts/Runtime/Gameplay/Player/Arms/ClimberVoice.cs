namespace Kestrova.Cragwise;

/// <summary>When the climber last voiced each cue, and whether a fall has been voiced, for one world.</summary>
internal sealed class ClimberVoice
{
    public float ChargeTime;
    public float GrabTime;
    public float FallTime;
    public float SlideTime;
    public bool FallSoundTriggered;
    public bool BigFallSoundTriggered;
}
