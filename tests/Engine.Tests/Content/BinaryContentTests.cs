/*
 * Writes one binary file at a time into a temporary content folder and checks that the content
 * check decodes it or says why it cannot. The rows cover PNG, WAV and TrueType files, plus a text
 * file that has no decoder.
 */
using Ilvy.Engine.Audio;
using Ilvy.Engine.Content;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Tests.Scenes;
using Ilvy.Engine.Text;

namespace Ilvy.Engine.Tests.Content;

/// <summary>The content check decodes every image, sound and font under content/ whole, used by a scene or not.</summary>
public sealed class BinaryContentTests
{
    /// <summary>A sound 1×1 PNG (one opaque pixel).</summary>
    private static readonly byte[] s_pixel = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==");

    /// <summary>
    /// Works on a copy, because s_pixel is shared by the rows. XOR with 0xFF inverts the eight
    /// bits, so the byte is sure to differ.
    /// </summary>
    private static byte[] Flipped(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        copy[at] ^= 0xFF;
        return copy;
    }

    /// <summary>
    /// The IDAT chunk starts at byte 33 with 8 bytes of length and type. Cut at 50, its header is
    /// readable but its data is not all there; cut at 40, not even the header is whole, hence the
    /// other message. Byte 45 lies in the chunk's data, so flipping it breaks the checksum. An
    /// empty expectation means no error.
    /// </summary>
    public static TheoryData<string, byte[], string> Cases => new()
    {
        { "textures/Pixel.png", s_pixel, "" },
        { "textures/Cut.png", s_pixel[..50], "textures/Cut.png: cannot be decoded: chunk IDAT at byte 33 runs past the end of the file" },
        { "textures/Short.png", s_pixel[..40], "textures/Short.png: cannot be decoded: the file is cut short (no IEND chunk)" },
        { "textures/Flipped.png", Flipped(s_pixel, 45), "textures/Flipped.png: cannot be decoded: chunk IDAT at byte 33 is damaged (its checksum does not match)" },
        { "textures/Renamed.png", "GIF89a not a png"u8.ToArray(), "textures/Renamed.png: cannot be decoded: not a PNG file (its signature is missing)" },
        { "audio/Hiss.wav", "RIFF\x04\0\0\0WAVE"u8.ToArray(), "audio/Hiss.wav: cannot be decoded: no data chunk" },
        { "fonts/Plain-Regular.ttf", "notafont"u8.ToArray(), "fonts/Plain-Regular.ttf: cannot be decoded: Plain-Regular.ttf: not a TrueType or OpenType font (tag 0x6E6F7461)" },
        // Files the game never reads are left alone.
        { "fonts/LICENSE.txt", [0xFF, 0xFE, 0x00], "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_binary_file_is_decoded_whole(string file, byte[] bytes, string expected)
    {
        using var content = new TempContent().WriteBytes(file, bytes);
        // Images, sounds and fonts register their decoders separately, and the three must be in
        // place before the database is built with them.
        var factories = ContentFixtures.Factories();
        RenderingAssets.Register(factories);
        AudioAssetFactories.Register(factories);
        ContentFonts.RegisterDecoders(factories);

        var errors = ContentCheck.Run(new AssetDatabase(content.Root, ContentFixtures.Types, factories)).Errors;

        Assert.Equal(expected, string.Join("\n", errors));
    }
}
