using Ilvy.Engine.Content;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;

namespace Ilvy.Game.Progress;

/// <summary>A hint of a room or zoom spot. Its ID holds 1 in the progress store once its button has been shown.</summary>
public sealed class Hint : ContentRecord
{
    /// <summary>Picture shown in the hint window; none keeps the window's previous picture.</summary>
    public Sprite? HintSprite;

    /// <summary>Text in the authoring language.</summary>
    public string HintText = "";

    /// <summary>Text per language number.</summary>
    public List<string> HintTranslations = new();

    /// <summary>Seconds in the place before the hint button is shown.</summary>
    public float TimeUntilHintPopup = 30f;

    // Why a cache: the hint controller asks it on every visit; the progress store is the truth.
    /// <summary>Whether the hint's button has been shown once.</summary>
    [NonSerializedField] public bool HasPoped;
}
