/*
 * Decodes a whole Vorbis stream into memory as one run of floats with the channels interleaved,
 * and leaves the stream open for the caller.
 */
namespace Ilvy.Engine.Audio;

/// <summary>Reads Ogg Vorbis files through NVorbis.</summary>
public static class OggDecoder
{
    /// <summary>Decodes <paramref name="stream"/>; throws <see cref="InvalidDataException"/> when it is not readable Vorbis.</summary>
    public static AudioClip Decode(Stream stream, string name)
    {
        try
        {
            using var reader = new NVorbis.VorbisReader(stream, closeOnDispose: false);
            // The capacity is only a first guess, capped at 1 << 26 (67,108,864 floats) so that a
            // huge declared length can't reserve more up front; the list still grows past it.
            var samples = new List<float>((int)Math.Min(reader.TotalSamples * reader.Channels, 1 << 26));
            var buffer = new float[4096 * reader.Channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                samples.AddRange(buffer.AsSpan(0, read));
            return new AudioClip(name, samples.ToArray(), reader.Channels, reader.SampleRate);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"not a readable Ogg Vorbis stream ({e.Message})", e);
        }
    }
}
