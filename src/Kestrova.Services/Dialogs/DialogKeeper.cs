using Kestrova.Engine.Scenes;

namespace Kestrova.Services.Dialogs;

/// <summary>
/// Lays its dialog over the game while it is on screen, as the system's dialog does on a phone (the game
/// stands still and the app loses its focus), and tells the dialog when its objects are destroyed before
/// anyone answered it.
/// </summary>
internal sealed class DialogKeeper : Component
{
    public Dialog? Dialog { get; set; }

    protected override void OnEnable() => World.Cover(this, CoverKind.SystemDialog);

    protected override void OnDisable() => World.Uncover(this);

    protected override void OnDestroy()
    {
        if (SceneObject.World is { } world)
            Dialog?.Abandon(world);
    }
}
