using Ilvy.Engine.Core;
using Ilvy.Game.Content;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// One journal page of the chapter finish screen: the chapter it closes and the texts it shows when that
/// chapter is finished.
/// </summary>
public sealed class ChapterEndUI : Behaviour
{
    /// <summary>The chapter this page closes.</summary>
    public Level? LevelReference;

    /// <summary>The page's texts, shown when the page opens.</summary>
    public List<TextFade> TextFades = new();

    /// <summary>Fades every text of the page in again.</summary>
    public void ShowChapterEndText()
    {
        foreach (var fade in TextFades)
            if (fade != null) fade.FadeInText();
    }
}
