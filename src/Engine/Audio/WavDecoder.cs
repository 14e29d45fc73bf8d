/*
 * Walks the chunks of a RIFF WAVE file, keeping the sample layout from the format chunk until the
 * first data chunk, which ends the walk. ToFloats then turns that chunk's bytes into floats, with
 * integer samples scaled to run from -1 to just under 1. Other chunks are skipped by their size.
 */
using System.Buffers.Binary;

namespace Ilvy.Engine.Audio;

/// <summary>Reads RIFF WAVE files: PCM of 8, 16, 24 or 32 bits and 32-bit float, any channel count.</summary>
public static class WavDecoder
{
    /// <summary>Decodes <paramref name="data"/>; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static AudioClip Decode(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(offset + 4, 4));
            var body = offset + 8;
            // A chunk that declares 500 bytes when 100 remain is read as 100, so a cut-off file
            // still yields the samples it has.
            if (size < 0 || body + size > data.Length) size = data.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("the format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in the first two bytes of its sub-format GUID.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0) throw new InvalidDataException("the data chunk comes before the format chunk");
                return new AudioClip(name, ToFloats(data.Slice(body, size), format, bits), channels, rate);
            }
            // Chunks start on even offsets, so an odd size is followed by a pad byte: a body at 20
            // of size 5 puts the next chunk at 26.
            offset = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    private static float[] ToFloats(ReadOnlySpan<byte> pcm, int format, int bits)
    {
        var bytes = bits / 8;
        if (format == 3 && bits == 32)
        {
            var f = new float[pcm.Length / 4];
            for (var i = 0; i < f.Length; i++) f[i] = BinaryPrimitives.ReadSingleLittleEndian(pcm.Slice(i * 4, 4));
            return f;
        }
        // Must run before the division below, since a bit depth under 8 makes bytes zero.
        if (format != 1 || bits is not (8 or 16 or 24 or 32))
            throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");
        // Rounds down, so a partial sample at the end is dropped: 7 bytes of 16-bit data give 3
        // samples.
        var samples = new float[pcm.Length / bytes];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = pcm.Slice(i * bytes, bytes);
            // 8-bit samples are unsigned around 128, the wider ones signed. The 24-bit case fills
            // the top three bytes of an int so that shifting back carries the sign: FF FF FF
            // becomes -256, then -1.
            samples[i] = bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[2] << 24 | s[1] << 16 | s[0] << 8) >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return samples;
    }
}
