namespace Ilvy.Engine.Tests.Scenes;

/// <summary>A private copy of the fixture content folder in which a test adds or replaces files; deleted afterwards.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "ilvy-content-" + Guid.NewGuid().ToString("N"));
        foreach (var source in Directory.EnumerateFiles(ContentFixtures.Root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(ContentFixtures.Root, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
    }

    /// <summary>The folder's full path.</summary>
    public string Root { get; }

    /// <summary>Writes <paramref name="text"/> to <paramref name="relativePath"/>, making folders as needed.</summary>
    public TempContent Write(string relativePath, string text)
    {
        File.WriteAllText(MakeFolderFor(relativePath), text);
        return this;
    }

    /// <summary>Writes <paramref name="bytes"/> as they are to <paramref name="relativePath"/>.</summary>
    public TempContent WriteBytes(string relativePath, byte[] bytes)
    {
        File.WriteAllBytes(MakeFolderFor(relativePath), bytes);
        return this;
    }

    /// <summary>Makes <paramref name="relativePath"/> a file of <paramref name="length"/> zero bytes (sparse where the disk allows).</summary>
    public TempContent WriteSized(string relativePath, long length)
    {
        using var stream = File.Create(MakeFolderFor(relativePath));
        stream.SetLength(length);
        return this;
    }

    /// <summary>Makes <paramref name="relativePath"/> a symbolic link to <paramref name="target"/> (absolute, or relative to the link's folder).</summary>
    public TempContent Link(string relativePath, string target)
    {
        var path = MakeFolderFor(relativePath);
        if (Directory.Exists(Path.Combine(Path.GetDirectoryName(path)!, target))) Directory.CreateSymbolicLink(path, target);
        else File.CreateSymbolicLink(path, target);
        return this;
    }

    private string MakeFolderFor(string relativePath)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
