using Ilvy.Engine.Diagnostics;

namespace Ilvy.Engine.Audio;

/// <summary>Loads ".wav" and ".ogg" files into clips; a file that cannot be read is logged once with its name and gives none.</summary>
public static class AudioClipFiles
{
    /// <summary>The clip in <paramref name="path"/>, or null (logged) when it is missing, of an unknown kind or unreadable.</summary>
    public static AudioClip? Load(string path, string contentRelativeName, Logger log)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        try
        {
            var extension = Path.GetExtension(path).ToLowerInvariant();
            AudioClip clip;
            if (extension == ".wav") clip = WavDecoder.Decode(File.ReadAllBytes(path), name);
            else if (extension == ".ogg")
            {
                using var stream = File.OpenRead(path);
                clip = OggDecoder.Decode(stream, name);
            }
            else throw new InvalidDataException($"unknown sound file kind \"{extension}\"");
            clip.SourceFile = contentRelativeName;
            return clip;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            log.Error($"{contentRelativeName}: the sound couldn't be read: {e.Message}");
            return null;
        }
    }
}
