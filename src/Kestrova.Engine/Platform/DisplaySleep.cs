namespace Kestrova.Engine.Platform;

public sealed class DisplaySleep
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    public int Timeout { get; set; } = SystemSetting;
}
