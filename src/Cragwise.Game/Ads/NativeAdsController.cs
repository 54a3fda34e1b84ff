using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>On a panel: while the panel is open the native banner takes the top banner's place.</summary>
public sealed class NativeAdsController : Component
{
}
