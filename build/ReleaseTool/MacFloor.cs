using System.Buffers.Binary;

namespace Pounce.Build;

/// <summary>
/// The lowest macOS a Mach-O file says it runs on (its LC_BUILD_VERSION or LC_VERSION_MIN_MACOSX), and its
/// processor: what otool -l shows as "minos", read here without Apple's tools.
/// </summary>
internal static class MacFloor
{
    private const uint Magic64 = 0xfeedfacf;
    private const uint FatMagic = 0xcafebabe;
    private const uint BuildVersion = 0x32;
    private const uint VersionMinMacOs = 0x24;

    /// <summary>One architecture's processor name and minimum macOS ("arm64", 15.0).</summary>
    public readonly record struct Floor(string Cpu, Version Minimum);

    /// <summary>Prints each file's architectures and their minimum ("libraylib.dylib arm64 15.0"); 1 when a file is not Mach-O.</summary>
    public static int Report(IEnumerable<string> paths)
    {
        var status = 0;
        foreach (var path in paths)
        {
            try
            {
                foreach (var floor in Read(File.ReadAllBytes(path)))
                {
                    Console.Out.WriteLine($"{Path.GetFileName(path)} {floor.Cpu} {floor.Minimum}");
                }
            }
            catch (InvalidDataException e)
            {
                Console.Error.WriteLine($"{path}: {e.Message}");
                status = 1;
            }
        }
        return status;
    }

    /// <summary>The floors of a thin or universal Mach-O file.</summary>
    public static IReadOnlyList<Floor> Read(byte[] file)
    {
        if (file.Length >= 8 && BinaryPrimitives.ReadUInt32BigEndian(file) == FatMagic)
        {
            var count = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4));
            return Enumerable.Range(0, (int)count)
                .SelectMany(i => Thin(file, (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8 + i * 20 + 8))))
                .ToList();
        }
        return Thin(file, 0);
    }

    private static IReadOnlyList<Floor> Thin(byte[] file, int at)
    {
        uint U32(int offset) => BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + offset));
        if (file.Length < at + 32 || U32(0) != Magic64)
        {
            throw new InvalidDataException("not a 64-bit Mach-O file");
        }
        var cpu = U32(4) switch
        {
            0x0100000c => "arm64",
            0x01000007 => "x86_64",
            var other => $"cpu 0x{other:x}",
        };
        var command = 32;
        for (var i = 0; i < U32(16); i++)
        {
            var kind = U32(command);
            // LC_BUILD_VERSION: platform, then minos; LC_VERSION_MIN_MACOSX: version first. Both pack X.Y.Z as 16.8.8 bits.
            if (kind == BuildVersion || kind == VersionMinMacOs)
            {
                var packed = U32(command + (kind == BuildVersion ? 12 : 8));
                return [new Floor(cpu, new Version((int)(packed >> 16), (int)(packed >> 8 & 0xff), (int)(packed & 0xff)))];
            }
            command += (int)U32(command + 4);
        }
        throw new InvalidDataException($"{cpu} slice names no minimum macOS");
    }
}
