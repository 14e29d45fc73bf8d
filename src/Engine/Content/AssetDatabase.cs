using Ilvy.Engine.Content.Values;
using Ilvy.Engine.Content.Yaml;
using Ilvy.Engine.Scenes;
using Ilvy.Engine.Scenes.Files;

namespace Ilvy.Engine.Content;

/// <summary>
/// The assets of one content folder, each loaded once and shared by every scene: YAML assets and records
/// (<c>type: ClassName</c> plus fields), prefabs (<c>*.prefab.yaml</c>) and binary files read by the
/// <see cref="AssetFactories"/>. Every record under <c>records/</c> is loaded, in path order, before the first
/// asset is handed out, so records can be found by <see cref="ContentRecord.ID"/> and a duplicate ID is always reported
/// on the same file. Safe to use from several threads (scene parsing runs on a worker thread).
/// </summary>
public sealed class AssetDatabase
{
    // One lock for every cache: loads nest (a record loads the records it names) and must see one consistent state.
    private readonly object m_gate = new();
    // Why cached: assets are shared, never copied; one file is one object for the whole run.
    private readonly Dictionary<string, Entry> m_files = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, Type Type), Asset> m_binaries = new();
    private readonly Dictionary<string, ContentRecord> m_recordsById = new(StringComparer.Ordinal);
    private readonly List<Asset> m_recordsFolder = new();
    private readonly List<ContentException> m_recordErrors = new();
    private bool m_recordsLoaded;
    // The prefab files being parsed, outermost first (loads nest under the gate, so one thread at a time): an
    // instance of one of them closes a cycle, and the message names the whole loop.
    private readonly List<string> m_prefabsParsing = new();
    // Why kept: every asset reference is checked against the content folder with its links followed; the folder
    // itself does not move during a run, so it is resolved once and only the parts below it are looked at per file.
    private readonly string m_resolvedRoot;

    /// <summary>Opens the content folder at <paramref name="contentRoot"/>; nothing is read until the first load.</summary>
    public AssetDatabase(string contentRoot, ContentTypes types, AssetFactories? factories = null)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        m_resolvedRoot = ContentFiles.ResolveLinks(ContentRoot) ?? ContentRoot;
        Types = types;
        Factories = factories ?? new AssetFactories();
    }

    /// <summary>The content folder's full path.</summary>
    public string ContentRoot { get; }

    /// <summary>The component and asset classes content files may name.</summary>
    public ContentTypes Types { get; }

    /// <summary>The loaders of binary asset files.</summary>
    public AssetFactories Factories { get; }

    /// <summary>The asset in <paramref name="path"/> (relative to the content folder); throws <see cref="ContentException"/> when it cannot be loaded.</summary>
    public T Load<T>(string path) where T : Asset => (T)ResolveReference(path, typeof(T), new SourceSpot(path, 0, ""));

    /// <summary>The record whose ID is <paramref name="id"/>, or null.</summary>
    public ContentRecord? FindRecord(string id)
    {
        lock (m_gate)
        {
            EnsureRecords();
            return m_recordsById.GetValueOrDefault(id);
        }
    }

    /// <summary>The assets of the records folder that are <typeparamref name="T"/>, in path order (broken files left out).</summary>
    public IReadOnlyList<T> RecordsOf<T>() where T : Asset
    {
        lock (m_gate)
        {
            EnsureRecords();
            return m_recordsFolder.OfType<T>().ToList();
        }
    }

    /// <summary>Loads the records folder (once) and returns the errors of its broken files.</summary>
    public IReadOnlyList<ContentException> LoadRecords()
    {
        lock (m_gate)
        {
            EnsureRecords();
            return m_recordErrors.ToList();
        }
    }

    /// <summary>The full path of a checked relative path.</summary>
    internal string FullPath(string relativePath) => Path.Combine(ContentRoot, relativePath);

    /// <summary>Resolves an authored asset reference <c>{asset: path}</c> for a field of <paramref name="expected"/> type.</summary>
    internal Asset ResolveReference(string path, Type expected, SourceSpot at)
    {
        var file = CheckExisting(path, at);
        if (file.EndsWith(ContentFiles.SceneExtension, StringComparison.OrdinalIgnoreCase))
            throw at.Error($"\"{file}\" is a scene, not an asset");
        if (file.EndsWith(ContentFiles.YamlExtension, StringComparison.OrdinalIgnoreCase))
        {
            var asset = LoadFile(file).Asset!;
            return expected.IsInstanceOfType(asset) ? asset : throw at.Error($"expected a {expected.Name}, \"{file}\" holds a {asset.GetType().Name}");
        }
        var extension = Path.GetExtension(file);
        var factory = Factories.Find(expected, extension) ?? throw at.Error($"no loader reads \"{extension}\" files as {expected.Name}");
        return LoadBinary(file, factory, at);
    }

    /// <summary>Resolves an authored record reference <c>{id: guid}</c>.</summary>
    internal ContentRecord ResolveId(string id, Type expected, SourceSpot at)
    {
        if (!ContentRecord.IsWellFormedId(id)) throw at.Error($"\"{id}\" is not a record ID; expected {IdExpectation}");
        // The ID stands as the root: when its record is broken, every record and scene that names it fails the same way.
        var record = FindRecord(id) ?? throw at.Error($"no record has ID {id}", cause: $"ID {id}");
        return expected.IsInstanceOfType(record) ? record : throw at.Error($"expected a {expected.Name}, record {id} in \"{record.SourceFile}\" is a {record.GetType().Name}");
    }

    /// <summary>The parsed prefab for an instance written in a scene or prefab (<c>prefab: path</c>).</summary>
    internal Prefab ResolvePrefabInstance(string path, SourceSpot at)
    {
        var file = CheckExisting(path, at);
        if (!file.EndsWith(ContentFiles.PrefabExtension, StringComparison.OrdinalIgnoreCase))
            throw at.Error($"expected a prefab file (*{ContentFiles.PrefabExtension}), found \"{file}\"");
        lock (m_gate)
        {
            var entry = LoadFile(file);
            if (entry.Complete) return (Prefab)entry.Asset!;
            // Still being parsed: one of the prefabs that lead here, so the instance closes a loop.
            var loop = m_prefabsParsing.Skip(m_prefabsParsing.IndexOf(file)).Append(file);
            throw at.Error($"prefab \"{file}\" includes itself: {string.Join(" → ", loop)}");
        }
    }

    /// <summary>Registers a loaded record under its ID; fails on a malformed ID or one already taken.</summary>
    internal void RegisterRecord(ContentRecord record, int line)
    {
        if (!ContentRecord.IsWellFormedId(record.ID))
            throw new ContentException(record.SourceFile, line, record.ID.Length == 0 ? $"expected ID: the record's GUID of {IdExpectation}" : $"ID \"{record.ID}\" is malformed; expected {IdExpectation}");
        lock (m_gate)
        {
            if (m_recordsById.TryGetValue(record.ID, out var other) && !ReferenceEquals(other, record))
                throw new ContentException(record.SourceFile, line, $"ID {record.ID} is already used by \"{other.SourceFile}\"");
            m_recordsById[record.ID] = record;
        }
    }

    private const string IdExpectation = "36 characters: lower-case hexadecimal digits in groups 8-4-4-4-12";

    private string CheckExisting(string path, SourceSpot at)
    {
        var file = ContentFiles.Normalize(path, out var problem) ?? throw at.Error(problem);
        if (!File.Exists(FullPath(file))) throw at.Error($"asset file \"{file}\" does not exist", cause: file);
        if (!ContentFiles.LiesInside(m_resolvedRoot, file)) throw at.Error(ContentFiles.OutsideProblem(file), cause: file);
        return file;
    }

    /// <summary>The entry of <paramref name="file"/>, loaded now if need be; its error, if it has one, is thrown as passed on to the caller.</summary>
    private Entry LoadFile(string file)
    {
        lock (m_gate)
        {
            EnsureRecords();
            if (!m_files.TryGetValue(file, out var entry))
            {
                entry = new Entry();
                m_files[file] = entry;
                Run(entry, () =>
                {
                    if (file.EndsWith(ContentFiles.PrefabExtension, StringComparison.OrdinalIgnoreCase)) LoadPrefab(file, entry);
                    else (entry.Asset, entry.PendingFields) = YamlAssetReader.Create(this, file);
                });
                entry.Complete = entry.Error is null && entry.PendingFields is null;
            }
            if (entry.Error is null && entry.PendingFields is { } fields)
            {
                // Taken before filling: a record that refers back to this one while it fills gets the object as it is.
                entry.PendingFields = null;
                Run(entry, () => YamlAssetReader.Fill(this, file, entry.Asset!, fields));
                entry.Complete = entry.Error is null;
            }
            if (entry.Error is { } error) throw error.PassedOn();
            return entry;
        }
    }

    /// <summary>Runs one loading step of <paramref name="entry"/>, keeping the error it fails with on the entry.</summary>
    private static void Run(Entry entry, Action step)
    {
        try
        {
            step();
        }
        catch (ContentException e)
        {
            entry.Error = e;
        }
    }

    private void LoadPrefab(string file, Entry entry)
    {
        var prefab = new Prefab { Name = ContentFiles.NameOf(file), SourceFile = file };
        entry.Asset = prefab;
        var root = YamlFile.LoadMapping(ContentRoot, file, SceneFileParser.TopLevelExpectation);
        m_prefabsParsing.Add(file);
        try
        {
            prefab.Scope = SceneFileParser.Parse(this, file, root, isPrefab: true, CancellationToken.None);
        }
        finally
        {
            m_prefabsParsing.RemoveAt(m_prefabsParsing.Count - 1);
        }
    }

    private Asset LoadBinary(string file, AssetFactories.Registration factory, SourceSpot at)
    {
        lock (m_gate)
        {
            if (m_binaries.TryGetValue((file, factory.AssetType), out var cached)) return cached;
            Asset asset;
            try
            {
                asset = factory.Load(FullPath(file));
            }
            catch (Exception e)
            {
                throw at.Error($"\"{file}\" could not be read as {factory.AssetType.Name}: {e.Message}", cause: file);
            }
            asset.Name = ContentFiles.NameOf(file);
            asset.SourceFile = file;
            m_binaries[(file, factory.AssetType)] = asset;
            return asset;
        }
    }

    /// <summary>
    /// Loads every file of the records folder once, in path order: first every record is made and its ID
    /// registered, then every record's fields are read, so references by ID find records written later.
    /// </summary>
    private void EnsureRecords()
    {
        if (m_recordsLoaded) return;
        m_recordsLoaded = true;
        var files = ContentFiles.Enumerate(ContentRoot, ContentFiles.RecordsFolder, "*" + ContentFiles.YamlExtension);
        foreach (var file in files)
        {
            if (file.EndsWith(ContentFiles.PrefabExtension, StringComparison.OrdinalIgnoreCase) || m_files.ContainsKey(file)) continue;
            var entry = new Entry();
            m_files[file] = entry;
            try
            {
                (entry.Asset, entry.PendingFields) = YamlAssetReader.Create(this, file);
            }
            catch (ContentException e)
            {
                entry.Error = e;
                m_recordErrors.Add(e);
            }
        }
        foreach (var file in files)
        {
            if (m_files.TryGetValue(file, out var made) && made.Error is not null) continue;
            try
            {
                m_recordsFolder.Add(LoadFile(file).Asset!);
            }
            catch (ContentException e)
            {
                m_recordErrors.Add(e);
            }
        }
    }

    /// <summary>A file's asset while and after it loads, or the error it failed with.</summary>
    private sealed class Entry
    {
        public Asset? Asset;
        public YamlDotNet.RepresentationModel.YamlMappingNode? PendingFields;
        public ContentException? Error;
        public bool Complete;
    }
}
