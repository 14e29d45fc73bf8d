using Ilvy.Engine.Content;

namespace Ilvy.Engine.Audio;

/// <summary>Registers the sound file loaders (".wav", ".ogg") with an asset database's factories.</summary>
public static class AudioAssetFactories
{
    /// <summary>Adds the loaders to <paramref name="factories"/>; a file that cannot be decoded throws, naming what is wrong.</summary>
    public static void Register(AssetFactories factories)
    {
        factories.Register(".wav", path => WavDecoder.Decode(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path)));
        factories.Register(".ogg", path =>
        {
            using var stream = File.OpenRead(path);
            return OggDecoder.Decode(stream, Path.GetFileNameWithoutExtension(path));
        });
    }
}
