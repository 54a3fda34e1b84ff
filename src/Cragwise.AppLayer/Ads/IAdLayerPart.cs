namespace Kestrova.Cragwise;

/// <summary>A part of the ad layer that works with the others, given them when the layer is built.</summary>
public interface IAdLayerPart
{
    IAdLayerParts Parts { get; set; }
}
