using Kestrova.Cragwise.Desktop.Input;

namespace Cragwise.Tests.Desktop;

/// <summary>The mouse hook finds the window library's callback setter by name in the raylib build the game ships.</summary>
public sealed class ElfSymbolsTests
{
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_library_keeps_the_callback_setter_and_an_export_to_place_it_by()
    {
        var values = ElfSymbols.Read(File.ReadAllBytes(Library), "glfwSetMouseButtonCallback", "InitWindow", "NoSuchFunction");

        Assert.NotEqual(0ul, values[0]);
        Assert.NotEqual(0ul, values[1]);
        Assert.NotEqual(values[0], values[1]);
        Assert.Equal(0ul, values[2]);
    }

    public static TheoryData<byte[]> NotElf => new()
    {
        Array.Empty<byte>(),
        "#!/bin/sh\necho not a library\n"u8.ToArray(),
        HeaderPointingPastItsEnd(),
    };

    /// <summary>A 64-bit header that says it has one section, whose table lies far past the end of the file.</summary>
    private static byte[] HeaderPointingPastItsEnd()
    {
        var file = new byte[64];
        "\u007fELF"u8.CopyTo(file);
        file[4] = 2;
        file[5] = 1;
        BitConverter.TryWriteBytes(file.AsSpan(0x28), 0x7fff_ffffL);
        BitConverter.TryWriteBytes(file.AsSpan(0x3C), (ushort)1);
        return file;
    }

    [Theory]
    [MemberData(nameof(NotElf))]
    public void A_file_that_is_no_such_library_is_refused_with_a_reason(byte[] file)
    {
        var e = Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(file, "InitWindow"));
        Assert.Contains("window library", e.Message, StringComparison.Ordinal);
    }
}
