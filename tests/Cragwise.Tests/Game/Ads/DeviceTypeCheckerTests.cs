/*
 * Gives a headless world screens of different sizes and checks the diagonal and device type that
 * the static DeviceTypeChecker derives from them. The checker takes no arguments and depends on
 * World.Current, so each test controls what it sees through the world.
 */
using Kestrova.Cragwise;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Ads;

public sealed class DeviceTypeCheckerTests : IDisposable
{
    private readonly TestWorld _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The diagonal is the pixel diagonal divided by dpi: 2048 x 1536 gives 2560 / 256 = 10 inches.
    /// At 4:3, 6.50 is still a phone and 6.67 a tablet. A side ratio of 2 makes a 7-inch screen a
    /// phone, while 1.99 does not, whichever way it is turned.
    /// </summary>
    public static TheoryData<int, int, float, float, ENUM_Device_Type> Screens => new()
    {
        // width, height, dpi, diagonal in inches, device type
        { 1080, 1920, 367.151f, 6.00f, ENUM_Device_Type.Phone },
        { 1560, 1170, 300f, 6.50f, ENUM_Device_Type.Phone },
        { 1600, 1200, 300f, 6.67f, ENUM_Device_Type.Tablet },
        { 2048, 1536, 256f, 10.00f, ENUM_Device_Type.Tablet },
        { 1536, 2048, 256f, 10.00f, ENUM_Device_Type.Tablet },
        { 1440, 720, 229.9954f, 7.00f, ENUM_Device_Type.Phone },
        { 720, 1440, 229.9954f, 7.00f, ENUM_Device_Type.Phone },
        { 1990, 1000, 150f, 14.85f, ENUM_Device_Type.Tablet },
        { 1280, 720, 96f, 15.30f, ENUM_Device_Type.Tablet },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_small_or_long_screen_is_a_phone_and_any_other_a_tablet(int width, int height, float dpi, float diagonal, ENUM_Device_Type type)
    {
        _fx.World.Device = new HeadlessDevice { Screen = new ScreenMetrics(width, height, dpi) };
        Assert.Equal(diagonal, DeviceTypeChecker.DeviceDiagonalSizeInInches(), precision: 2);
        Assert.Equal(type, DeviceTypeChecker.GetDeviceType());
    }

    [Fact]
    public void Without_a_world_there_is_no_screen_and_the_device_counts_as_a_phone()
    {
        var current = World.Current;
        World.Current = null;
        try
        {
            Assert.Equal(0f, DeviceTypeChecker.DeviceDiagonalSizeInInches());
            Assert.Equal(ENUM_Device_Type.Phone, DeviceTypeChecker.GetDeviceType());
        }
        finally
        {
            // World.Current is static, so it is put back even when an assertion fails.
            World.Current = current;
        }
    }
}
