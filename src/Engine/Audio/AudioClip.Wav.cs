using System.Buffers.Binary;

namespace Pantrova.Engine.Audio;

public sealed partial class AudioClip
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Reads a WAV file; the clip is named after the file.</summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="InvalidDataException">The file is not a WAV file this engine reads; the message says why.</exception>
    public static AudioClip FromWavFile(string path)
    {
        var full = Path.GetFullPath(path);
        if (!File.Exists(full))
        {
            throw new FileNotFoundException($"The sound '{full}' does not exist.", full);
        }
        var clip = FromWav(File.ReadAllBytes(full), Path.GetFileNameWithoutExtension(full), full);
        return new AudioClip(clip.Name, clip.SampleRate, clip.Channels, clip._samples) { FilePath = full };
    }

    /// <summary>
    /// Decodes a RIFF WAVE image: integer PCM of 8 (unsigned), 16, 24 or 32 bits, or 32- or 64-bit float, any
    /// number of channels (the extensible header is read too). <paramref name="source"/> names the data in messages
    /// (a path); the clip's <paramref name="name"/> does when it is omitted.
    /// </summary>
    /// <exception cref="InvalidDataException">The data is not a WAV file this engine reads; the message says why.</exception>
    public static AudioClip FromWav(ReadOnlySpan<byte> bytes, string name, string? source = null)
    {
        source ??= name;
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw Bad(source, "it does not start with a RIFF WAVE header");
        }
        Format? format = null;
        int offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            int body = offset + 8;
            long available = bytes.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > available)
                {
                    throw Bad(source, "its format chunk is cut short");
                }
                format = ReadFormat(bytes.Slice(body, (int)size), source);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format == null)
                {
                    throw Bad(source, "its sample data comes before its format chunk");
                }
                // Streaming writers leave the size open; take what is there.
                long length = size == uint.MaxValue ? available : size;
                if (length > available)
                {
                    throw Bad(source, $"it declares {size} bytes of samples but holds only {available}");
                }
                return Decode(bytes.Slice(body, (int)length), format.Value, name, source);
            }
            // Chunks are padded to an even size.
            long next = (long)body + size + (size & 1);
            if (next > bytes.Length)
            {
                break;
            }
            offset = (int)next;
        }
        throw Bad(source, format == null ? "it has no format chunk" : "it has no sample data");
    }

    private static Format ReadFormat(ReadOnlySpan<byte> fmt, string source)
    {
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        var f = new Format(
            tag,
            BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]),
            BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]),
            BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]),
            BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]));
        if (tag == FormatExtensible)
        {
            if (fmt.Length < 40)
            {
                throw Bad(source, "its extensible format chunk is cut short");
            }
            // The sub-format's first two bytes are the plain format code.
            f = f with { Tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]) };
        }
        bool supported = (f.Tag == FormatPcm && f.Bits is 8 or 16 or 24 or 32) || (f.Tag == FormatFloat && f.Bits is 32 or 64);
        if (!supported)
        {
            throw Bad(source, $"its samples are in format {f.Tag} with {f.Bits} bits; only 8-, 16-, 24- and 32-bit PCM and 32- and 64-bit float are read");
        }
        if (f.Channels == 0 || f.SampleRate <= 0)
        {
            throw Bad(source, $"it claims {f.Channels} channels at {f.SampleRate} Hz");
        }
        if (f.BlockAlign != f.Channels * (f.Bits / 8))
        {
            throw Bad(source, $"its frames of {f.BlockAlign} bytes do not fit {f.Channels} channels of {f.Bits} bits");
        }
        return f;
    }

    private static AudioClip Decode(ReadOnlySpan<byte> data, Format f, string name, string source)
    {
        int bytesPerSample = f.Bits / 8;
        int frames = data.Length / f.BlockAlign;
        var samples = new float[frames * f.Channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            samples[i] = (f.Tag, f.Bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, _) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
            if (!float.IsFinite(samples[i]))
            {
                throw Bad(source, $"sample {i} is not a number");
            }
        }
        return new AudioClip(name, f.SampleRate, f.Channels, samples);
    }

    private static InvalidDataException Bad(string source, string why) => new($"'{source}' is not a readable WAV sound: {why}.");

    private readonly record struct Format(ushort Tag, ushort Channels, int SampleRate, ushort BlockAlign, ushort Bits);
}
