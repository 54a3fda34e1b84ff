using Kestrova.Engine.Scenes;

namespace Kestrova.Services.Dialogs;

/// <summary>Tells its dialog when the dialog's objects are destroyed before anyone answered it.</summary>
internal sealed class DialogKeeper : Component
{
    public Dialog? Dialog { get; set; }

    protected override void OnDestroy()
    {
        if (SceneObject.World is { } world)
            Dialog?.Abandon(world);
    }
}
