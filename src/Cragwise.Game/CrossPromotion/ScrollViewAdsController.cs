using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise;

/// <summary>An in-house entry of a scroll list, shown at its place only when its catalogue has an app to offer.</summary>
public sealed class ScrollViewAdsController : Component
{
    public RectTransform? m_ScrollRect;
    public InHouseManager? m_ScrollViewAdd;
    public int childIndex;
    public bool SiblingCheck;
}
