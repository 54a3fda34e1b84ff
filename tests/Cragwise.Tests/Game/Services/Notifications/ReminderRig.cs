using System.Runtime.Versioning;
using Cragwise.Tests.Engine.Platform;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Kestrova.Services.Notifications;

namespace Cragwise.Tests.Game.Services.Notifications;

/// <summary>
/// A world whose reminders go to a recording process starter: the helper programs exist (empty files) in a
/// folder of their own and a session bus is named, so the scheduler builds every command but runs none.
/// </summary>
[UnsupportedOSPlatform("windows")]
internal sealed class ReminderRig : IDisposable
{
    public const string UnitPrefix = "com-kestrova-cragwise-reminder-";

    private readonly TestWorld _fx = new(new TestWorldOptions { App = new AppIdentity("com.kestrova.cragwise", "Cragwise", "1.0.0") });
    private readonly string _bin;

    public ReminderRig()
    {
        _bin = _fx.Folder("bin");
        foreach (var program in new[] { "systemd-run", "systemctl", "notify-send" })
        {
            var path = Tool(program);
            File.WriteAllText(path, "");
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Scheduler = new ReminderScheduler(World.Log, World.App.Identifier, _bin, name => name == "DBUS_SESSION_BUS_ADDRESS" ? "unix:path=/run/user/1000/bus" : null, Starter);
    }

    public World World => _fx.World;

    public TestWorld Fixture => _fx;

    public RecordingStarter Starter { get; } = new();

    public ReminderScheduler Scheduler { get; }

    public string Tool(string name) => Path.Combine(_bin, name);

    public void Dispose() => _fx.Dispose();
}
