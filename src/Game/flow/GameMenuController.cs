using Ilvy.Engine.Core;
using Ilvy.Engine.Input;

namespace Ilvy.Game.Flow;

/// <summary>
/// The in-game menu: Escape opens it over a chapter and stops time, Escape or its resume button closes it and
/// gives time back. It survives scene loads; a copy that arrives with a later scene removes itself, since two
/// menus on one Escape would remember each other's stopped time and keep the game frozen. In the menu scenes,
/// which have back keys of their own, Escape leaves it alone.
/// </summary>
public sealed class GameMenuController : Behaviour
{
    private static readonly string[] s_menuScenes = ["SplashScene", "MainMenu", "CharacterExplanation"];
    private static readonly string[] s_storeKeys =
    [
        "graphicsPrefsSaved", "FPSToggle", "graphicsSlider", "antiAliasSlider", "shadowResolutionSlider", "textureQualitySlider",
        "anisotropicModeSlider", "anisotropicLevelSlider", "wantedResolutionX", "wantedResolutionY", "windowedModeToggle", "vSyncToggle",
        "audioPrefsSaved", "mainVolumeF", "fxVolumeF", "musicVolumeF",
    ];

    /// <summary>The menu's canvas, shown while the menu is open.</summary>
    public GameObject? menuCanvasObj;

    /// <summary>The menu's pages: Escape on a page other than its home page goes back a page instead of closing.</summary>
    public MenuBackKey? Pages;

    /// <summary>The time scale from before the menu opened.</summary>
    [NonSerializedField] public float previousTimescale = 1f;

    /// <summary>Whether the menu is open.</summary>
    [NonSerializedField] public bool menuOpen;

    /// <summary>The live menu, or null.</summary>
    public static GameMenuController? Instance => InstanceSlots.Get<GameMenuController>();

    /// <summary>Opens the menu (stopping time) when closed; closes it (giving time back) when open.</summary>
    public void ButtonToggleMenu()
    {
        var time = Runtime!.Time;
        if (!menuOpen)
        {
            previousTimescale = time.TimeScale;
            time.TimeScale = 0f;
            menuCanvasObj?.SetActive(true);
            menuOpen = true;
            return;
        }
        time.TimeScale = previousTimescale;
        menuCanvasObj?.SetActive(false);
        menuOpen = false;
    }

    /// <summary>Closes the menu and loads the main menu behind the fader.</summary>
    public void ButtonMainMenu()
    {
        if (menuOpen) ButtonToggleMenu();
        SceneLoadManager.Instance?.LoadMainMenu();
    }

    /// <summary>Deletes the stored graphics and audio choices.</summary>
    public void DeletePlayerprefs()
    {
        var store = Runtime!.Store;
        foreach (var key in s_storeKeys) store.DeleteKey(key);
        store.Save();
    }

    /// <summary>Ends the application.</summary>
    public void ButtonQuitGame() => Runtime?.Application.Quit();

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (!InstanceSlots.KeepFirst(this))
        {
            Runtime?.Log.Info($"GameMenuController: a menu is already open for the run; the copy on '{GameObject.Name}' removes itself.");
            return;
        }
        menuCanvasObj?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (!Runtime!.Input.GetKeyDown(Key.Escape)) return;
        if (menuOpen && Pages is { } pages && pages.HandleBack()) return;
        if (menuOpen || !InMenuScene()) ButtonToggleMenu();
    }

    private bool InMenuScene() => Array.IndexOf(s_menuScenes, Runtime!.Scenes.ActiveScene.Name) >= 0;
}
