using System.Buffers.Binary;
using System.Text;
using Pounce.Engine.Raylib;

namespace Pounce.Build;

/// <summary>The window's icon drawn at the desktop's sizes and as a scalable drawing, as a Windows .ico and as a macOS .icns.</summary>
internal static class Icons
{
    private static readonly int[] DesktopSizes = [48, 64, 128, 256];
    private static readonly int[] IcoSizes = [16, 32, 48, 64, 128, 256];

    // The PNG kinds of an .icns and their pixel sizes (the @2x kinds hold twice their point size).
    private static readonly (string Type, int Size)[] IcnsKinds =
        [("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128), ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024)];

    public static int Write(string folder, string? ico)
    {
        Directory.CreateDirectory(folder);
        foreach (var size in DesktopSizes)
        {
            WindowIcon.ExportPng(Path.Combine(folder, $"pounce-{size}.png"), size);
        }
        WindowIcon.ExportSvg(Path.Combine(folder, "pounce.svg"));
        if (ico is not null)
        {
            WriteIco(ico);
        }
        return 0;
    }

    // PNG images in an .ico (read by every Windows since Vista): a header, one entry per image, then the images.
    private static void WriteIco(string path)
    {
        var images = IcoSizes.Select(Png).ToArray();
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

    /// <summary>An .icns (macOS 10.7 and later read PNG entries): "icns" and the length, then per image its kind, length and PNG; big-endian.</summary>
    public static int WriteIcns(string path)
    {
        var entries = IcnsKinds.Select(kind => (kind.Type, Png: Png(kind.Size))).ToArray();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var icns = File.Create(path);
        void Header(string type, int length)
        {
            Span<byte> header = stackalloc byte[8];
            Encoding.ASCII.GetBytes(type, header);
            BinaryPrimitives.WriteInt32BigEndian(header[4..], length);
            icns.Write(header);
        }
        Header("icns", 8 + entries.Sum(e => 8 + e.Png.Length));
        foreach (var (type, png) in entries)
        {
            Header(type, 8 + png.Length);
            icns.Write(png);
        }
        return 0;
    }

    private static byte[] Png(int size)
    {
        var temp = Path.Combine(Path.GetTempPath(), $"pounce-icon-{Environment.ProcessId}-{size}.png");
        WindowIcon.ExportPng(temp, size);
        var bytes = File.ReadAllBytes(temp);
        File.Delete(temp);
        return bytes;
    }
}
