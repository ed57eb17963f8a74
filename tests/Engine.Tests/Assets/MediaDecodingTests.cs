/*
 * Checks the image and sound decoders against small files built in memory by TestMedia, so that
 * each expected pixel or sample can be worked out by hand. Valid input is compared value by value,
 * while broken, oversized or unsupported input must surface as InvalidDataException rather than
 * some other error.
 */
namespace Rewards.Engine.Tests.Assets;

public class MediaDecodingTests
{
    [Fact]
    public void A_png_decodes_to_rgba_pixels_with_the_top_row_first()
    {
        // Each pixel's colour encodes its position, so swapped axes or a flipped image would show:
        // (2, 1) gives 200, 200, 7 and 255 - 2 = 253.
        var png = TestMedia.Png(3, 2, (x, y) => ((byte)(x * 100), (byte)(y * 200), 7, (byte)(255 - x)));

        var texture = Texture.Decode(png, "tiny");

        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(3 * 2 * 4, texture.Pixels.Length);
        Assert.Equal(((byte)0, (byte)0, (byte)7, (byte)255), texture.GetPixel(0, 0));
        Assert.Equal(((byte)200, (byte)200, (byte)7, (byte)253), texture.GetPixel(2, 1));
        Assert.Equal("tiny", texture.Name);
    }

    /// <summary>
    /// The third case carries the full eight-byte PNG signature and then only three bytes, so
    /// recognising the signature is not enough.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0 })]
    public void Bytes_that_are_no_image_throw_invalid_data(byte[] data)
    {
        Assert.Throws<InvalidDataException>(() => Texture.Decode(data));
    }

    [Fact]
    public void An_image_larger_than_the_limit_is_refused_before_decoding()
    {
        // Only the width exceeds the limit, by one pixel; a height of 1 keeps the test image
        // small.
        var png = TestMedia.Png(Texture.MaxSize + 1, 1, (x, y) => (0, 0, 0, 0));

        var e = Assert.Throws<InvalidDataException>(() => Texture.Decode(png));
        Assert.Contains("outside", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_16_bit_stereo_wav_decodes_to_interleaved_samples()
    {
        var wav = TestMedia.Wav(2, 22050, 16, TestMedia.Pcm16(0, 16384, -32768, 32767));

        var clip = AudioClip.FromWav(wav, "click");

        Assert.Equal((2, 22050, 2), (clip.Channels, clip.SampleRate, clip.FrameCount));
        // Samples are divided by 32768, so 16384 gives 0.5 and -32768 gives exactly -1, while
        // 32767 stays just below 1.
        Assert.Equal([0f, 0.5f, -1f, 32767 / 32768f], clip.Samples);
        Assert.Equal(2.0 / 22050, clip.LengthSeconds, 12);
    }

    [Fact]
    public void An_8_bit_mono_wav_decodes_around_its_midpoint()
    {
        var clip = AudioClip.FromWav(TestMedia.Wav(1, 8000, 8, [128, 0, 255, 192]));

        Assert.Equal((1, 8000, 4), (clip.Channels, clip.SampleRate, clip.FrameCount));
        // 8-bit WAV samples are unsigned with silence at 128, so the value is (b - 128) / 128: 0
        // gives -1 and 192 gives 0.5.
        Assert.Equal([0f, -1f, 127 / 128f, 0.5f], clip.Samples);
    }

    [Fact]
    public void A_data_chunk_cut_short_is_read_as_far_as_whole_frames_go()
    {
        var wav = TestMedia.Wav(2, 8000, 16, TestMedia.Pcm16(1, 2, 3, 4));

        // Four 16-bit samples take 8 bytes, and a stereo frame takes 4. Cutting 3 leaves 5 bytes:
        // one whole frame and a stray byte that is dropped.
        var clip = AudioClip.FromWav(wav.AsSpan(0, wav.Length - 3));

        Assert.Equal(1, clip.FrameCount);
    }

    /// <summary>
    /// Format tag 1 is integer PCM, so the second case fails on its 12 bits; tag 3 is floating
    /// point, which 16 bits do not fit.
    /// </summary>
    [Theory]
    [InlineData(2, 8)] // ADPCM
    [InlineData(1, 12)]
    [InlineData(3, 16)]
    public void Unsupported_encodings_throw_invalid_data(int encoding, int bits)
    {
        var wav = TestMedia.Wav(1, 8000, bits, new byte[8], encoding);

        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(wav));
    }

    [Fact]
    public void Files_that_are_not_wav_throw_invalid_data()
    {
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("RIFF0000AVI "u8));
        // The form type is right here, but the data ends after it, with no format or data chunk to
        // read.
        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("RIFF\u0004\0\0\0WAVE"u8));
    }
}
