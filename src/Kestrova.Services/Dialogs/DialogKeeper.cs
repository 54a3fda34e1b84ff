using Kestrova.Engine.Scenes;

namespace Kestrova.Services.Dialogs;

/// <summary>
/// Lays its dialog over the game while it is on screen, as the system's dialog does on a phone (the game
/// stands still and the app loses its focus), where there is a display to see it on: a run that nobody
/// watches goes on. It also tells the dialog when its objects are destroyed before anyone answered it.
/// </summary>
internal sealed class DialogKeeper : Component
{
    public Dialog? Dialog { get; set; }

    protected override void OnEnable()
    {
        if (World.Device.HasDisplay)
            World.Cover(this, CoverKind.SystemDialog);
    }

    protected override void OnDisable() => World.Uncover(this);

    protected override void OnDestroy()
    {
        if (SceneObject.World is { } world)
            Dialog?.Abandon(world);
    }
}
