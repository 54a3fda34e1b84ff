namespace Kestrova.Cragwise;

/// <summary>An app's relative weight in the random pick, with its share and interval worked out at each pick.</summary>
public sealed class AdWeight
{
    public float m_ChanceWeight;
    public float m_ChancePercent;
    public float m_ChanceRangeFrom;
    public float m_ChanceRangeTo;
}
