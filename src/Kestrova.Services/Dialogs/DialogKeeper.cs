using System.Numerics;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Services.Dialogs;

/// <summary>
/// Lays its dialog over the game while it is on screen, as the system's dialog does on a phone (the game
/// stands still and the app loses its focus), where there is a display to see it on: a run that nobody
/// watches goes on. It keeps the dialog's panel inside a narrow or short window, and tells the dialog when
/// its objects are destroyed before anyone answered it.
/// </summary>
internal sealed class DialogKeeper : Component
{
    private const float ScreenMargin = 12f;

    public Dialog? Dialog { get; set; }

    /// <summary>The panel, drawn smaller where the canvas is too small for it.</summary>
    public Transform? Panel { get; set; }

    protected override void Update() => Fit();

    private void Fit()
    {
        if (Panel?.SceneObject.GetComponent<RectTransform>() is not { } rect || GetComponent<Canvas>() is not { } canvas)
            return;
        var room = canvas.Size - new Vector2(2f * ScreenMargin);
        var size = rect.SizeDelta;
        var scale = Math.Clamp(Math.Min(room.X / size.X, room.Y / size.Y), 0f, 1f);
        Panel.LocalScale = new Vector3(scale, scale, 1f);
    }

    protected override void OnEnable()
    {
        if (World.Device.HasDisplay)
            World.Cover(this, CoverKind.SystemDialog);
        Fit();
    }

    protected override void OnDisable() => World.Uncover(this);

    protected override void OnDestroy()
    {
        if (SceneObject.World is { } world)
            Dialog?.Abandon(world);
    }
}
