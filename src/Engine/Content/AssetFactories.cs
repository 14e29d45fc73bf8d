namespace Ilvy.Engine.Content;

/// <summary>
/// Loaders of binary asset files (meshes, textures, sounds), keyed by the asset class they make and the file
/// extension they read. Other subsystems register theirs at start-up; the asset database asks here when a field
/// of an asset type names a non-YAML file. A factory may run on a worker thread while a scene is parsed, so it
/// must only read the file into plain data (no drawing or audio device calls).
/// </summary>
public sealed class AssetFactories
{
    private readonly object m_gate = new();
    private readonly List<Registration> m_registrations = new();
    private readonly Dictionary<string, Action<string>> m_decoders = new(StringComparer.Ordinal);

    /// <summary>Registers a loader of <paramref name="extension"/> files (".png") into <typeparamref name="T"/> assets, given the full file path.</summary>
    public void Register<T>(string extension, Func<string, T> load) where T : Asset
    {
        var normalized = NormalizeExtension(extension);
        lock (m_gate)
        {
            m_registrations.RemoveAll(r => r.AssetType == typeof(T) && r.Extension == normalized);
            m_registrations.Add(new Registration(typeof(T), normalized, load));
        }
    }

    /// <summary>
    /// Registers a full decode of <paramref name="extension"/> files, run by the content check on every such file
    /// under content/: for kinds whose loader reads less than the whole file (a texture's header, the host decoding
    /// the pixels) or that are read outside the asset database (fonts). It throws when the file cannot be decoded.
    /// </summary>
    public void RegisterDecoder(string extension, Action<string> decode)
    {
        lock (m_gate) m_decoders[NormalizeExtension(extension)] = decode;
    }

    /// <summary>
    /// How the content check decodes an <paramref name="extension"/> file: its registered decoder, else the first
    /// loader of that extension, else null for files the game does not read (licences, notes).
    /// </summary>
    internal Action<string>? FindDecoder(string extension)
    {
        var normalized = NormalizeExtension(extension);
        lock (m_gate)
        {
            if (m_decoders.TryGetValue(normalized, out var decode)) return decode;
            var loader = m_registrations.Find(r => r.Extension == normalized);
            return loader is null ? null : path => loader.Load(path);
        }
    }

    /// <summary>
    /// The loader for a field of <paramref name="fieldType"/> reading <paramref name="extension"/> files: one made
    /// exactly for that type, else the first registered for a class that fits the field. Null when none.
    /// </summary>
    internal Registration? Find(Type fieldType, string extension)
    {
        var normalized = NormalizeExtension(extension);
        lock (m_gate)
        {
            Registration? fitting = null;
            foreach (var r in m_registrations)
            {
                if (r.Extension != normalized || !fieldType.IsAssignableFrom(r.AssetType)) continue;
                if (r.AssetType == fieldType) return r;
                fitting ??= r;
            }
            return fitting;
        }
    }

    private static string NormalizeExtension(string extension)
        => (extension.StartsWith('.') ? extension : "." + extension).ToLowerInvariant();

    /// <summary>One loader: the asset class it makes, the extension it reads, and the function.</summary>
    internal sealed record Registration(Type AssetType, string Extension, Func<string, Asset> Load);
}
