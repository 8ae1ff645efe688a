using System.Buffers.Binary;

namespace Pounce.Engine.Audio;

/// <summary>A 16-bit stereo WAV read back into memory, for measuring recorded mixes.</summary>
public sealed class WavFile
{
    private WavFile(int sampleRate, short[] samples)
    {
        SampleRate = sampleRate;
        Samples = samples;
    }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Interleaved left/right samples.</summary>
    public short[] Samples { get; }

    /// <summary>Stereo frames.</summary>
    public int Frames => Samples.Length / 2;

    /// <summary>Reads a file written by <see cref="WavWriter"/> (or any plain 16-bit stereo PCM WAV).</summary>
    public static WavFile Read(string path) => Read(File.ReadAllBytes(path));

    /// <summary>Reads WAV bytes; throws <see cref="InvalidDataException"/> for anything but 16-bit stereo PCM.</summary>
    public static WavFile Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("Not a WAV file.");
        }

        var rate = 0;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes[(pos + 4)..]), (uint)(bytes.Length - pos - 8));
            var body = bytes.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (BinaryPrimitives.ReadUInt16LittleEndian(body) != 1 || BinaryPrimitives.ReadUInt16LittleEndian(body[2..]) != 2 ||
                    BinaryPrimitives.ReadUInt16LittleEndian(body[14..]) != 16)
                {
                    throw new InvalidDataException("Only 16-bit stereo PCM is read.");
                }

                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
            }
            else if (id.SequenceEqual("data"u8) && rate > 0)
            {
                var samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
                }

                return new WavFile(rate, samples);
            }

            pos += 8 + size + (size & 1);
        }

        throw new InvalidDataException("The WAV file has no sound data.");
    }

    /// <summary>Loudest sample of frames [start, end) on either channel, 0..1 of full scale.</summary>
    public float Peak(int start = 0, int end = int.MaxValue)
    {
        var most = 0;
        for (var i = Math.Max(0, start) * 2; i < Math.Min(end, Frames) * 2; i++)
        {
            most = Math.Max(most, Math.Abs((int)Samples[i]));
        }

        return most / 32768f;
    }

    /// <summary>Root mean square of frames [start, end) over both channels, 0..1 of full scale.</summary>
    public float Rms(int start = 0, int end = int.MaxValue)
    {
        double sum = 0;
        var from = Math.Max(0, start) * 2;
        var to = Math.Min(end, Frames) * 2;
        for (var i = from; i < to; i++)
        {
            sum += (double)Samples[i] * Samples[i];
        }

        return to > from ? (float)(Math.Sqrt(sum / (to - from)) / 32768.0) : 0f;
    }
}
