namespace Kestrova.Engine.Animation;

/// <summary>
/// One point of a <see cref="ResponseCurve"/>. Tangents are slopes in value per time unit:
/// <see cref="InTangent"/> shapes the segment arriving at the key, <see cref="OutTangent"/> the one leaving it.
/// </summary>
public struct Keyframe(float time, float value, float inTangent, float outTangent)
{
    public float Time = time;
    public float Value = value;
    public float InTangent = inTangent;
    public float OutTangent = outTangent;

    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }
}
