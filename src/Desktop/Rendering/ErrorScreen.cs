using Ilvy.Engine.Scenes;
using Raylib_cs;

namespace Ilvy.Desktop.Rendering;

/// <summary>The screen shown while no scene is loaded because the last load failed: what failed and why.</summary>
internal sealed class ErrorScreen
{
    /// <summary>The message shown, or null while nothing failed.</summary>
    public string? Message { get; private set; }

    /// <summary>Shows failed loads of <paramref name="scenes"/> and forgets them once a scene loads.</summary>
    public void Watch(SceneManager scenes)
    {
        scenes.SceneLoadFailed += (name, reason) => Message = $"The scene \"{name}\" couldn't be loaded:\n{reason}";
        scenes.SceneLoaded += (_, _) => Message = null;
    }

    /// <summary>Draws the message over the whole window when there is one.</summary>
    public void Draw()
    {
        if (Message is null) return;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(28, 30, 38, 255));
        Raylib.DrawText("Something went wrong", 48, height / 2 - 60, 32, new Raylib_cs.Color(240, 170, 90, 255));
        Raylib.DrawText(Message, 48, height / 2, 20, Raylib_cs.Color.RayWhite);
        Raylib.DrawText("The details are in the log file.", 48, height - 48, 18, Raylib_cs.Color.Gray);
    }
}
