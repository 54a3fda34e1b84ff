using System.Collections;
using System.Numerics;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise;

/// <summary>An in-house entry of a scroll list, shown at its place only when its catalogue has an app to offer.</summary>
public sealed class ScrollViewAdsController : Component
{
    public const float LOAD_WAIT = 0.1f;
    public const float PLACE_WAIT = 0.3f;

    /// <summary>The list's content the entry sits in: the nearest parent with a layout rectangle.</summary>
    public RectTransform? m_ScrollRect;
    public InHouseManager? m_ScrollViewAdd;
    public int childIndex;
    public bool SiblingCheck;

    protected override void Awake()
    {
        childIndex = Transform.GetSiblingIndex();
        m_ScrollRect = Transform.Parent?.SceneObject.GetComponentInParent<RectTransform>();
        m_ScrollViewAdd = GetComponent<InHouseManager>();
        m_ScrollViewAdd?.PromoWindow?.SetActive(false);
    }

    protected override void Start() => StartRoutine(Place());

    private IEnumerator Place()
    {
        Transform.SetParent(null, worldPositionStays: false);
        yield return new WaitForSecondsRealtime(LOAD_WAIT);
        if (m_ScrollViewAdd is { Apps.Count: > 0 } manager && m_ScrollRect is { IsDestroyed: false } content)
        {
            Transform.SetParent(content.Transform, worldPositionStays: false);
            manager.PromoWindow?.SetActive(true);
            yield return new WaitForSecondsRealtime(PLACE_WAIT);
            Transform.SetSiblingIndex(childIndex);
        }
        Transform.LocalScale = Vector3.One;
    }
}
