namespace Kestrova.Engine.Platform;

/// <summary>The display's sleep timeout as the game asks for it; the desktop keeps the screen awake while it says never.</summary>
public sealed class DisplaySleep
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    public int Timeout { get; set; } = SystemSetting;
}
