using System.Numerics;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// Keeps a box of the game's screens in the room the ads leave (<see cref="AdRoom"/>), at every window size:
/// scaled down as far as it must be and centred there, or stretched over that room. Its parent spans the canvas.
/// </summary>
public sealed class AdRoomFit : Component
{
    private RectTransform? _rect;
    private Vector2 _design;

    /// <summary>Stretch over the room rather than scale the box to fit it.</summary>
    public bool Fill;

    /// <summary>While this is active, the native banner's corner is kept clear as well (the panel that asks for one).</summary>
    public SceneObject? NativeWith;

    /// <summary>Another room than below the banner (or beside the native), from the canvas's size and the box's.</summary>
    public Func<Vector2, Vector2, Rect>? Room;

    /// <summary>Puts <paramref name="box"/> in the ads' room from now on, at the size it was built at.</summary>
    public static AdRoomFit On(SceneObject box, SceneObject? nativeWith = null, Func<Vector2, Vector2, Rect>? room = null)
    {
        ArgumentNullException.ThrowIfNull(box);
        var fit = box.AddComponent<AdRoomFit>();
        fit.NativeWith = nativeWith;
        fit.Room = room;
        return fit;
    }

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        _design = _rect?.SizeDelta ?? Vector2.Zero;
    }

    protected override void OnEnable() => Place();

    protected override void Update() => Place();

    private void Place()
    {
        var parent = Transform.Parent?.SceneObject;
        if (_rect == null || parent == null)
            return;
        var size = parent.GetComponent<RectTransform>()?.LayoutRect.Size ?? parent.GetComponent<Canvas>()?.Size ?? Vector2.Zero;
        var room = Room?.Invoke(size, _design)
            ?? (NativeWith is { ActiveInHierarchy: true } ? AdRoom.BesideNative(size, _design) : AdRoom.BelowBanner(size));
        _rect.AnchorMin = Vector2.Zero;
        _rect.AnchorMax = Vector2.Zero;
        if (Fill)
        {
            _rect.Pivot = Vector2.Zero;
            _rect.AnchoredPosition = room.Min;
            _rect.SizeDelta = room.Size;
            return;
        }
        var scale = AdRoom.FitScale(room, _design);
        _rect.Pivot = new Vector2(0.5f, 0.5f);
        _rect.AnchoredPosition = room.Center;
        _rect.SizeDelta = _design;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
