using Kestrova.Engine.Net;
using Kestrova.Engine.Platform;

namespace Kestrova.Engine.Scenes;

public sealed partial class World
{
    private HttpService? _http;

    /// <summary>Where other threads hand work to this world; drained at the start of every frame.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>This world's HTTP; made over the system's network on first use unless <see cref="UseHttp"/> chose a transport.</summary>
    public HttpService Http => _http ??= new HttpService(MainThread);

    /// <summary>The machine the game runs on: memory, screen, network reachability.</summary>
    public IDevice Device { get; set; } = new HeadlessDevice();

    /// <summary>Which app this is: its identifier, display name and version, as the host was told.</summary>
    public AppIdentity App { get; set; } = AppIdentity.Unnamed;

    /// <summary>The display's sleep timeout as the game asks for it; the host carries it out.</summary>
    public DisplaySleep DisplaySleep { get; } = new();

    /// <summary>Sends this world's requests through <paramref name="transport"/> from now on; requests still running on the old one are cancelled.</summary>
    public void UseHttp(HttpMessageHandler transport, HttpLimits? limits = null, TimeProvider? time = null)
    {
        _http?.Dispose();
        _http = new HttpService(MainThread, transport, limits, time);
    }

    private void ShutdownPlatform()
    {
        _http?.Dispose();
        MainThread.Close();
    }
}
