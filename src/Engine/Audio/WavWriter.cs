using System.Buffers.Binary;
using System.Globalization;

namespace Pounce.Engine.Audio;

/// <summary>
/// Writes 16-bit stereo PCM to a WAV stream. The header's sizes are brought up to date about once a second of
/// sound and on dispose, so a run that is killed still leaves a file that players open. Beside a file it writes
/// which clip started when (FILE.wav.cues), for marking a spectrogram.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly Stream stream;
    private readonly bool ownsStream;
    private readonly int sampleRate;
    private readonly byte[] bytes = new byte[4096];
    private readonly List<(long Frame, string Clip)> starts = [];
    private long framesAtLastHeader;
    private bool disposed;

    /// <summary>Writes to <paramref name="stream"/>, which must be seekable; it is closed on dispose when owned.</summary>
    public WavWriter(Stream stream, int sampleRate = Synth.SampleRate, bool ownsStream = true)
    {
        if (!stream.CanSeek || !stream.CanWrite)
        {
            throw new ArgumentException("A WAV file needs a seekable, writable stream.", nameof(stream));
        }

        this.stream = stream;
        this.ownsStream = ownsStream;
        this.sampleRate = sampleRate;
        WriteHeader();
    }

    /// <summary>Stereo frames written so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Frames per second.</summary>
    public int SampleRate => sampleRate;

    /// <summary>Every clip that started, with the frame it started at, in order: what a listener heard when.</summary>
    public IReadOnlyList<(long Frame, string Clip)> Starts => starts;

    /// <summary>Where <see cref="Starts"/> is written as "seconds clip" lines on dispose, or null.</summary>
    public string? StartsPath { get; init; }

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>; with <paramref name="listStarts"/> the starts go beside it.</summary>
    public static WavWriter Create(string path, int sampleRate = Synth.SampleRate, bool listStarts = true)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null)
        {
            Directory.CreateDirectory(dir);
        }

        return new WavWriter(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read), sampleRate) { StartsPath = listStarts ? path + ".cues" : null };
    }

    /// <summary>Appends interleaved left/right samples.</summary>
    public void Write(ReadOnlySpan<short> interleaved)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var done = 0;
        while (done < interleaved.Length)
        {
            var n = Math.Min(bytes.Length / 2, interleaved.Length - done);
            for (var i = 0; i < n; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), interleaved[done + i]);
            }

            stream.Write(bytes, 0, n * 2);
            done += n;
        }

        Frames += interleaved.Length / 2;
        if (Frames - framesAtLastHeader >= sampleRate)
        {
            WriteHeader();
        }
    }

    /// <summary>Notes that <paramref name="clip"/> starts at the next frame written.</summary>
    public void MarkStart(string clip) => starts.Add((Frames, clip));

    /// <summary>Finishes the header and closes the stream when owned.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        WriteHeader();
        stream.Flush();
        disposed = true;
        if (StartsPath is not null)
        {
            File.WriteAllLines(StartsPath, starts.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Frame / (double)sampleRate:0.000} {s.Clip}")));
        }

        if (ownsStream)
        {
            stream.Dispose();
        }
    }

    private void WriteHeader()
    {
        var data = Frames * 4;
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, data + HeaderBytes - 8));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(sampleRate * 4));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue, data));
        var end = stream.Position;
        stream.Position = 0;
        stream.Write(h);
        stream.Position = Math.Max(end, HeaderBytes);
        framesAtLastHeader = Frames;
    }
}
