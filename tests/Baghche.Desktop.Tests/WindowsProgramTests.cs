using System.Reflection.PortableExecutable;
using Baghche.Desktop;

namespace Baghche.Desktop.Tests;

/// <summary>The game as Windows sees it: the launcher built for Windows takes its kind of program and its file properties from this assembly.</summary>
public class WindowsProgramTests
{
    [Fact]
    public void The_game_is_a_windowed_program_with_its_icon_and_version()
    {
        using var pe = new PEReader(File.OpenRead(typeof(Program).Assembly.Location));
        // A console program would open a console window beside the game.
        Assert.Equal(Subsystem.WindowsGui, pe.PEHeaders.PEHeader!.Subsystem);
        var resources = pe.PEHeaders.PEHeader.ResourceTableDirectory;
        Assert.True(resources.Size > 0, "no Windows resources: no icon and no version in the exe");
        var bytes = pe.GetEntireImage().GetContent();
        var image = bytes.ToArray();
        Assert.True(IndexOf(image, [0x89, (byte)'P', (byte)'N', (byte)'G']) > 0, "the icon is not in the program");
        Assert.True(IndexOf(image, System.Text.Encoding.Unicode.GetBytes("ProductName")) > 0, "the file properties are not in the program");
    }

    private static int IndexOf(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);
}
