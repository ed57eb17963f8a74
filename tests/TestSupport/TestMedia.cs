/*
 * Builds PNG and WAV files in memory from values a test chooses, so what a decoder should return
 * is known beforehand. Png compresses the pixel rows and passes each part of the file to Chunk,
 * which frames it and adds a checksum worked out with CrcTable. Wav writes its chunks directly,
 * and Pcm16 makes the sample bytes it takes. PNG numbers are big-endian, WAV numbers
 * little-endian.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Rewards.TestSupport;

/// <summary>Builds small PNG and WAV files byte by byte, so decoders are tested on files made here.</summary>
public static class TestMedia
{
    /// <summary>
    /// The CRC-32 remainder of each byte value, lowest bit first. For n = 128, seven shifts bring c
    /// to 1 and the eighth step gives 0xEDB88320.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++)
        {
            c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }

        return c;
    }).ToArray();

    /// <summary>An 8-bit RGBA PNG of the given pixels (rows from the top).</summary>
    public static byte[] Png(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0); // filter: none
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                raw.Write([r, g, b, a]);
            }
        }

        var compressed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so it must end before
        // compressed is read; leaveOpen keeps the memory stream usable.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(raw.ToArray());
        }

        // Bytes 10 to 12 stay zero: deflate compression, the standard filter set, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A PCM WAV file with the given raw sample bytes.</summary>
    public static byte[] Wav(int channels, int sampleRate, int bits, byte[] samples, int encoding = 1)
    {
        var wav = new MemoryStream();
        var writer = new BinaryWriter(wav);
        writer.Write("RIFF"u8);
        // The size leaves out the first 8 bytes of the file. With 4 sample bytes it is 4 + 24 + 8
        // + 4 + 0 + 10 = 50 in a 58-byte file; the 10 is the LIST chunk with its padding.
        writer.Write(4 + (8 + 16) + 8 + samples.Length + (samples.Length & 1) + 10);
        writer.Write("WAVE"u8);

        // An unknown chunk before the format, of odd size, to be skipped with its padding.
        writer.Write("LIST"u8);
        writer.Write(1);
        writer.Write((byte)0);
        writer.Write((byte)0);

        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)encoding);
        writer.Write((short)channels);
        writer.Write(sampleRate);
        // Bytes per second: 44100 Hz, 2 channels and 16 bits give 176400, and 4 for the bytes per
        // frame below.
        writer.Write(sampleRate * channels * bits / 8);
        writer.Write((short)(channels * bits / 8));
        writer.Write((short)bits);
        writer.Write("data"u8);
        writer.Write(samples.Length);
        writer.Write(samples);
        writer.Flush();
        return wav.ToArray();
    }

    /// <summary>
    /// Lays out samples low byte first, as 16-bit WAV data needs: 1 and -2 become 01 00 FE FF.
    /// </summary>
    public static byte[] Pcm16(params short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), samples[i]);
        }

        return bytes;
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        // The checksum covers the type and the data but not the length, so these two are joined
        // first.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        var crc = 0xFFFFFFFFu;
        foreach (var b in typed)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        var crcBytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crcBytes, crc ^ 0xFFFFFFFF);
        png.Write(crcBytes);
    }
}
