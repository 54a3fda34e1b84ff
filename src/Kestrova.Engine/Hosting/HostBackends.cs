using Kestrova.Engine.Audio;
using Kestrova.Engine.Input;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Time;

namespace Kestrova.Engine.Hosting;

/// <summary>
/// The devices a host runs on and how it paces frames: the only difference between a windowed and a headless
/// run. A null <paramref name="Device"/> is a <see cref="HeadlessDevice"/>; a null <paramref name="HttpTransport"/>
/// is the system's network.
/// </summary>
public sealed record HostBackends(
    IClock Clock,
    IFramePacer Pacer,
    IInputDevice Input,
    IRenderer Renderer,
    IAudioDevice Audio,
    IUrlOpener? UrlOpener = null,
    IDevice? Device = null,
    HttpMessageHandler? HttpTransport = null);
