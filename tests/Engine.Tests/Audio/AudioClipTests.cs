/*
 * Checks how AudioClip decodes WAV bytes, refuses broken ones and synthesizes a tone. The WAV
 * cases build their input in memory: Wav writes a 44-byte header in front of the given sample
 * bytes, and slices or Patch then extend or damage the result. Decoded samples are compared as
 * floats on one scale, from -1 to just under 1 for the integer formats.
 */
using System.Buffers.Binary;
using Pantrova.Engine.Audio;

namespace Pantrova.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void SixteenBitStereoDecodesToFramesAndALength()
    {
        // The two channels interleave, so six samples make 3 frames, which last 0.75 s at 4 frames
        // a second. Samples are divided by 32768, so -32768 gives exactly -1 and 32767 falls just
        // short of 1.
        short[] pcm = [0, 16384, -32768, 32767, 8192, -8192];
        var bytes = Wav(format: 1, channels: 2, rate: 4, bits: 16, data: pcm.SelectMany(s => BitConverter.GetBytes(s)).ToArray());

        var clip = AudioClip.FromWav(bytes, "blip");

        Assert.Equal((2, 4, 3), (clip.Channels, clip.SampleRate, clip.FrameCount));
        Assert.Equal(0.75f, clip.Length);
        Assert.Equal([0f, 0.5f, -1f, 32767 / 32768f, 0.25f, -0.25f], clip.Samples.ToArray());
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 0 gives (0 - 128) / 128 = -1. The 24-bit ones are
    /// signed and little-endian, divided by 8388608. Format 3 holds 32-bit floats, which keep their
    /// value.
    /// </summary>
    [Theory]
    [InlineData(1, 8, new byte[] { 0, 128, 255 }, new[] { -1f, 0f, 127 / 128f })]
    [InlineData(1, 24, new byte[] { 0, 0, 0x80, 0xFF, 0xFF, 0x7F }, new[] { -1f, 8388607 / 8388608f })]
    [InlineData(3, 32, new byte[] { 0, 0, 0, 0x3F, 0, 0, 0x80, 0xBE }, new[] { 0.5f, -0.25f })]
    public void OtherSampleFormatsDecodeToTheSameScale(int format, int bits, byte[] data, float[] expected)
    {
        var clip = AudioClip.FromWav(Wav((ushort)format, 1, 8000, (ushort)bits, data), "x");

        Assert.Equal(expected, clip.Samples.ToArray());
    }

    [Fact]
    public void OtherChunksBeforeTheSamplesAreSkipped()
    {
        var plain = Wav(1, 1, 8000, 16, [1, 0, 2, 0]);
        // A LIST chunk of odd size (padded to even) between the format and the data.
        var withList = plain[..36].Concat("LIST"u8.ToArray()).Concat(BitConverter.GetBytes(3)).Concat(new byte[] { 1, 2, 3, 0 }).Concat(plain[36..]).ToArray();

        Assert.Equal(2, AudioClip.FromWav(withList, "x").FrameCount);
    }

    [Theory]
    [InlineData("not riff", "RIFF WAVE header")]
    [InlineData("adpcm", "format 2")]
    [InlineData("cut", "holds only")]
    [InlineData("no data", "no sample data")]
    [InlineData("odd frames", "do not fit")]
    public void ABrokenFileIsRefusedSayingWhy(string fault, string reason)
    {
        // The good file has 52 bytes, 8 of them samples. Cutting 4 leaves a data chunk that
        // announces 8 bytes but has 4, and slicing at 36 drops that chunk whole. The last arm
        // serves "odd frames": it sets the frame size at offset 32 to 3, where one 16-bit channel
        // takes 2.
        var good = Wav(1, 1, 8000, 16, new byte[8]);
        byte[] bytes = fault switch
        {
            "not riff" => "this is text, not sound"u8.ToArray(),
            "adpcm" => Wav(2, 1, 8000, 4, new byte[8]),
            "cut" => good[..^4],
            "no data" => good[..36],
            _ => Patch(good, 32, 3),
        };

        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(bytes, "pop", "sounds/pop.wav"));

        Assert.Contains("sounds/pop.wav", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void AToneLastsItsLengthAndFadesToSilence()
    {
        var tone = AudioClip.Tone("chime", 880, 0.25f, volume: 0.5f, sampleRate: 22050);

        // 0.25 s at 22050 is 5512.5 frames, so a whole number of frames can only come near the
        // length asked for.
        Assert.Equal(0.25f, tone.Length, 1e-4f);
        Assert.True(tone.Samples.ToArray().Max(MathF.Abs) is > 0.2f and <= 0.5f);
        Assert.True(MathF.Abs(tone.Samples[^1]) < 0.01f);
        Assert.Equal(tone.FrameCount - tone.FrameAt(0.125f), tone.ToPcm16(tone.FrameAt(0.125f)).Length);
    }

    private static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data)
    {
        var b = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out the first 8 bytes of the file: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), format);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data.Length);
        data.CopyTo(b, 44);
        return b;
    }

    private static byte[] Patch(byte[] bytes, int at, ushort value)
    {
        var copy = (byte[])bytes.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(at), value);
        return copy;
    }
}
