using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>A marker component of the ads scene; it holds nothing and does nothing.</summary>
public sealed class AdsSettings : Component
{
}
