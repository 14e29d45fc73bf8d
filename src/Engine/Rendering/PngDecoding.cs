using System.Buffers.Binary;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// Decodes a PNG file whole, headless, to prove it sound: the signature, every chunk's length and checksum, the
/// closing IEND chunk, then the pixels themselves. The game reads only the header and leaves the pixels to the
/// host, so without this a damaged image would pass until it is drawn.
/// </summary>
internal static class PngDecoding
{
    private static readonly uint[] s_crcTable = MakeCrcTable();

    /// <summary>Decodes <paramref name="path"/>; throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static void Decode(string path)
    {
        var bytes = File.ReadAllBytes(path);
        CheckChunks(bytes);
        StbImageSharp.ImageResult result;
        try
        {
            result = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException(string.IsNullOrWhiteSpace(e.Message) ? "the image data is damaged" : $"the image data is damaged ({e.Message.Trim()})", e);
        }
        if (result.Width <= 0 || result.Height <= 0) throw new InvalidDataException("the image has no pixels");
    }

    private static void CheckChunks(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!bytes.StartsWith(signature)) throw new InvalidDataException("not a PNG file (its signature is missing)");
        var offset = signature.Length;
        while (offset + 12 <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes[offset..]);
            var type = System.Text.Encoding.ASCII.GetString(bytes.Slice(offset + 4, 4));
            if (length > bytes.Length - offset - 12) throw new InvalidDataException($"chunk {type} at byte {offset} runs past the end of the file");
            var data = bytes.Slice(offset + 4, 4 + (int)length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(bytes[(offset + 8 + (int)length)..]);
            if (Crc(data) != stored) throw new InvalidDataException($"chunk {type} at byte {offset} is damaged (its checksum does not match)");
            if (type == "IEND") return;
            offset += 12 + (int)length;
        }
        throw new InvalidDataException("the file is cut short (no IEND chunk)");
    }

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
