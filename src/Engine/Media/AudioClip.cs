using System.Buffers.Binary;

namespace Rewards.Engine;

/// <summary>
/// A sound held as interleaved samples from -1 to 1 (frame after frame, one sample per channel). Decoded
/// from a WAV file or synthesised by code.
/// </summary>
public sealed class AudioClip : EngineObject, Audio.ISoundClip
{
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        }

        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>Interleaved samples from -1 to 1.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of frames (samples per channel).</summary>
    public int FrameCount => Samples.Length / Channels;

    public double LengthSeconds => (double)FrameCount / SampleRate;

    /// <summary>
    /// Decodes a RIFF WAVE file: integer PCM of 8, 16, 24 or 32 bits or 32-bit float, any number of channels.
    /// A data chunk longer than the file (a recording cut short) is read as far as it goes.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not such a file.</exception>
    public static AudioClip FromWav(ReadOnlySpan<byte> data, string name = "")
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("Not a RIFF WAVE file.");
        }

        Format? format = null;
        var position = 12;
        while (position + 8 <= data.Length)
        {
            var id = data.Slice(position, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(position + 4, 4));
            var body = position + 8;
            var available = (int)Math.Min(size, (uint)(data.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                format = ReadFormat(data.Slice(body, available));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is not { } f)
                {
                    throw new InvalidDataException("The data chunk comes before the format chunk.");
                }

                return new AudioClip(name, Decode(data.Slice(body, available), f), f.Channels, f.SampleRate);
            }

            // Chunks are padded to an even length.
            position = (int)Math.Min(data.Length, body + (long)size + (size & 1));
        }

        throw new InvalidDataException(format is null ? "No format chunk." : "No data chunk.");
    }

    private static Format ReadFormat(ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < 16)
        {
            throw new InvalidDataException("The format chunk is too short.");
        }

        int encoding = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);

        // WAVE_FORMAT_EXTENSIBLE names the real encoding in the first two bytes of its sub-format.
        if (encoding == 0xFFFE && chunk.Length >= 26)
        {
            encoding = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }

        var supported = (encoding == 1 && bits is 8 or 16 or 24 or 32) || (encoding == 3 && bits == 32);
        if (!supported)
        {
            throw new InvalidDataException($"Unsupported WAV encoding {encoding} with {bits} bits per sample.");
        }

        if (channels is < 1 or > 16 || sampleRate is < 1 or > 768000)
        {
            throw new InvalidDataException($"Unsupported WAV layout: {channels} channels at {sampleRate} Hz.");
        }

        return new Format(encoding == 3, bits / 8, channels, sampleRate);
    }

    private static float[] Decode(ReadOnlySpan<byte> bytes, Format format)
    {
        var frameBytes = format.BytesPerSample * format.Channels;
        var samples = new float[bytes.Length / frameBytes * format.Channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = bytes.Slice(i * format.BytesPerSample, format.BytesPerSample);
            samples[i] = format.BytesPerSample switch
            {
                1 => (s[0] - 128) / 128f,
                2 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                3 => ((s[2] << 24 | s[1] << 16 | s[0] << 8) >> 8) / 8388608f,
                _ when format.IsFloat => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }

        return samples;
    }

    private readonly record struct Format(bool IsFloat, int BytesPerSample, int Channels, int SampleRate);
}
