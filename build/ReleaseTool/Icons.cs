using Pounce.Engine.Raylib;

namespace Pounce.Build;

/// <summary>The window's icon drawn at the desktop's sizes, and as a Windows .ico.</summary>
internal static class Icons
{
    private static readonly int[] DesktopSizes = [64, 128, 256];
    private static readonly int[] IcoSizes = [16, 32, 48, 64, 128, 256];

    public static int Write(string folder, string? ico)
    {
        Directory.CreateDirectory(folder);
        foreach (var size in DesktopSizes)
        {
            WindowIcon.ExportPng(Path.Combine(folder, $"pounce-{size}.png"), size);
        }
        if (ico is not null)
        {
            WriteIco(ico);
        }
        return 0;
    }

    // PNG images in an .ico (read by every Windows since Vista): a header, one entry per image, then the images.
    private static void WriteIco(string path)
    {
        var images = IcoSizes.Select(size =>
        {
            var temp = Path.Combine(Path.GetTempPath(), $"pounce-icon-{Environment.ProcessId}-{size}.png");
            WindowIcon.ExportPng(temp, size);
            var bytes = File.ReadAllBytes(temp);
            File.Delete(temp);
            return bytes;
        }).ToArray();
        using var ico = new BinaryWriter(File.Create(path));
        ico.Write((ushort)0);
        ico.Write((ushort)1);
        ico.Write((ushort)IcoSizes.Length);
        var offset = 6 + 16 * IcoSizes.Length;
        for (var i = 0; i < IcoSizes.Length; i++)
        {
            // 256 is written as 0.
            ico.Write((byte)(IcoSizes[i] % 256));
            ico.Write((byte)(IcoSizes[i] % 256));
            ico.Write((byte)0);
            ico.Write((byte)0);
            ico.Write((ushort)1);
            ico.Write((ushort)32);
            ico.Write(images[i].Length);
            ico.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images)
        {
            ico.Write(image);
        }
    }
}
