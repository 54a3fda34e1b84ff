using Kestrova.Engine.Scenes;
using Kestrova.Services;
using Kestrova.Services.Dialogs;

namespace Kestrova.Cragwise;

/// <summary>Where the prompt records, which belong to no scene object, find the world and its dialogs.</summary>
internal static class NativePopups
{
    /// <summary>The world whose code runs on this thread; a prompt is only ever shown from its frame.</summary>
    public static World World => World.Current ?? throw new InvalidOperationException("A prompt can only be shown while a world runs on this thread.");

    public static DialogService Dialogs => AppServices.Of(World).Dialogs;
}
