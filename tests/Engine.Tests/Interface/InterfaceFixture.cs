using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Scenes;
using Ilvy.Engine.Text;

namespace Ilvy.Engine.Tests.Interface;

/// <summary>A headless runtime with the interface installed, the game's fonts, and helpers that build elements in a scene.</summary>
public sealed class InterfaceFixture
{
    /// <summary>Makes a host with a screen of the given size and density and one scene named "Test".</summary>
    public InterfaceFixture(int width = 1280, int height = 720, float dpi = 96f)
    {
        Host = new HeadlessHost(width, height, dpi);
        Interface = new InterfaceSystem(Host.Runtime, SharedFonts.Library);
        Host.Runtime.AddSystem(Interface);
        Scene = Host.Runtime.Scenes.CreateScene("Test");
    }

    /// <summary>The headless host.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The installed interface.</summary>
    public InterfaceSystem Interface { get; }

    /// <summary>The scene elements go into.</summary>
    public Scene Scene { get; }

    /// <summary>A root canvas in <paramref name="scene"/> (the test scene by default) with the given sort order.</summary>
    public Canvas AddCanvas(string name, int sortOrder = 0, Scene? scene = null, Vector2? referenceResolution = null, float match = 0.5f)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        if (referenceResolution is { } reference)
        {
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = reference;
            scaler.Match = match;
        }
        (scene ?? Scene).Add(go);
        return canvas;
    }

    /// <summary>An element under <paramref name="parent"/>, anchored at its centre point, at <paramref name="position"/> with <paramref name="size"/>.</summary>
    public static RectTransform AddRect(Component parent, string name, Vector2 position, Vector2 size, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var go = new GameObject(name, parent.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rect.AnchorMax = anchorMax ?? rect.AnchorMin;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>An image element (a raycast target) under <paramref name="parent"/>.</summary>
    public static Image AddImage(Component parent, string name, Vector2 position, Vector2 size)
        => AddRect(parent, name, position, size).GameObject.AddComponent<Image>();

    /// <summary>A button with an image under <paramref name="parent"/>; <paramref name="clicks"/> counts its clicks.</summary>
    public static Button AddButton(Component parent, string name, Vector2 position, Vector2 size, List<string> clicks)
    {
        var image = AddImage(parent, name, position, size);
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Runs one frame so the new objects wake and the layout runs.</summary>
    public void Settle() => Host.StepFrame();
}

/// <summary>The game's fonts, read once for all tests (the library is not changed after loading).</summary>
public static class SharedFonts
{
    private static readonly Lazy<FontLibrary> s_library = new(Load);

    /// <summary>The library of content/fonts with the game's fallbacks.</summary>
    public static FontLibrary Library => s_library.Value;

    /// <summary>The repository's content/fonts folder, found from the test binary upwards.</summary>
    public static string FontFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", "fonts");
                if (Directory.Exists(candidate) && Directory.EnumerateFiles(candidate, "*.ttf").Any()) return candidate;
            }
            throw new DirectoryNotFoundException("content/fonts not found above the test binaries.");
        }
    }

    private static FontLibrary Load()
    {
        var library = FontLibrary.LoadFolder(FontFolder);
        ContentFonts.Configure(library);
        return library;
    }
}
