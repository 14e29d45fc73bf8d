using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Content;
using Ilvy.Game.Localization;

namespace Ilvy.Game.Flow;

/// <summary>
/// Words the menu's first button after the progress store: "Continue" once the player has been in a chapter (a room
/// is stored as the place to start from) or has completed one, "Play" on a fresh store. The button loads the same
/// chapter either way; only its text differs.
/// </summary>
/// <remarks>
/// Lifecycle: on enable it writes the chosen wording into the label and its localizer and has the localizer apply
/// the current language at once, so the button never shows the other wording for a frame.
/// </remarks>
public sealed class PlayButtonWording : Behaviour
{
    /// <summary>Store key of the room the player was last in (written by the navigation when a chapter runs).</summary>
    public const string StartRoomKey = "SavedStartRoom";

    /// <summary>The game data whose chapters count as progress once completed.</summary>
    public CollectableData? GameData;

    /// <summary>The button's label.</summary>
    public Label? Text;

    /// <summary>The localizer of <see cref="Text"/>; its translations are replaced by the chosen wording's.</summary>
    public TextFieldLocalizer? Localizer;

    /// <summary>The wording on a fresh store, per language.</summary>
    public List<string> PlayTranslations = new();

    /// <summary>The wording once some chapter was started or completed, per language.</summary>
    public List<string> ContinueTranslations = new();

    /// <summary>Whether the store shows some chapter started or completed.</summary>
    public bool HasProgress()
    {
        var store = Runtime!.Store;
        if (store.HasKey(StartRoomKey) && !string.IsNullOrEmpty(store.GetString(StartRoomKey))) return true;
        foreach (var entry in GameData?.CollectableLevels ?? new())
            if (entry?.Level?.ID is { Length: > 0 } id && store.GetInt(id) == 1) return true;
        return false;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        var wording = HasProgress() ? ContinueTranslations : PlayTranslations;
        if (wording.Count == 0) return;
        if (Text is not null) Text.Text = wording[0];
        if (Localizer is null) return;
        Localizer.Translations = new List<string>(wording);
        // A localizer not yet enabled has captured nothing and applies the new wording itself when it is.
        if (Localizer.KeyText.Length > 0) Localizer.LocalizeTextField();
    }
}
