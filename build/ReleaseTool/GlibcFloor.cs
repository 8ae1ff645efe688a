using System.Buffers.Binary;
using System.Text;

namespace Pounce.Build;

/// <summary>
/// The glibc versions a 64-bit ELF library asks for, and a way to stop the newer ones from refusing to load.
/// Once no symbol is bound to a version any more (patchelf --clear-symbol-version), its entry in the
/// version-needs table still makes the loader refuse an older glibc; marked weak, it is only checked if present.
/// </summary>
internal static class GlibcFloor
{
    private const uint SectionVersionNeeds = 0x6ffffffe;
    private const ushort WeakFlag = 0x2;

    /// <summary>One glibc version a library asks for, where its flags are kept in the file, and whether it is weak.</summary>
    public readonly record struct Needed(string Library, string Version, long FlagsOffset, bool Weak);

    /// <summary>Marks every version above <paramref name="floor"/> weak; then reports the highest version still required.</summary>
    public static int Lower(string path, string floor)
    {
        var bytes = File.ReadAllBytes(path);
        var limit = Parse(floor);
        foreach (var needed in Read(bytes).Where(n => !n.Weak && Parse(n.Version) is { } v && v.CompareTo(limit) > 0))
        {
            var at = (int)needed.FlagsOffset;
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(at), (ushort)(BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(at)) | WeakFlag));
        }
        File.WriteAllBytes(path, bytes);
        return Report(path);
    }

    /// <summary>Prints the highest glibc version <paramref name="path"/> requires ("GLIBC_2.29"), or "none".</summary>
    public static int Report(string path)
    {
        var required = Read(File.ReadAllBytes(path)).Where(n => !n.Weak && n.Version.StartsWith("GLIBC_", StringComparison.Ordinal)).ToList();
        var highest = required.MaxBy(n => Parse(n.Version));
        Console.Out.WriteLine($"{Path.GetFileName(path)}: {highest.Version ?? "none"}");
        return 0;
    }

    /// <summary>The version-needs table of an ELF64 little-endian file (empty when it has none).</summary>
    public static IReadOnlyList<Needed> Read(byte[] elf)
    {
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
        {
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        }
        var sections = (long)U64(elf, 0x28);
        var entrySize = U16(elf, 0x3a);
        var count = U16(elf, 0x3c);
        var result = new List<Needed>();
        for (var i = 0; i < count; i++)
        {
            var header = sections + i * entrySize;
            if (U32(elf, header + 4) != SectionVersionNeeds)
            {
                continue;
            }
            var strings = (long)U64(elf, sections + U32(elf, header + 40) * entrySize + 24);
            var need = (long)U64(elf, header + 24);
            for (var n = 0; n < U32(elf, header + 44); n++)
            {
                var file = Text(elf, strings + U32(elf, need + 4));
                var aux = need + U32(elf, need + 8);
                for (var a = 0; a < U16(elf, need + 2); a++)
                {
                    var weak = (U16(elf, aux + 4) & WeakFlag) != 0;
                    result.Add(new Needed(file, Text(elf, strings + U32(elf, aux + 8)), aux + 4, weak));
                    aux += U32(elf, aux + 12);
                }
                need += U32(elf, need + 12);
            }
        }
        return result;
    }

    private static ushort U16(byte[] elf, long at) => BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan((int)at));

    private static uint U32(byte[] elf, long at) => BinaryPrimitives.ReadUInt32LittleEndian(elf.AsSpan((int)at));

    private static ulong U64(byte[] elf, long at) => BinaryPrimitives.ReadUInt64LittleEndian(elf.AsSpan((int)at));

    private static string Text(byte[] elf, long at)
    {
        var tail = elf.AsSpan((int)at);
        return Encoding.ASCII.GetString(tail[..tail.IndexOf((byte)0)]);
    }

    // "GLIBC_2.3.4" or "2.31" as a comparable version; null for other names (GCC_3.0, Base).
    private static Version? Parse(string name)
    {
        var text = name.StartsWith("GLIBC_", StringComparison.Ordinal) ? name["GLIBC_".Length..] : name;
        return Version.TryParse(text.Contains('.') ? text : text + ".0", out var version) ? version : null;
    }
}
