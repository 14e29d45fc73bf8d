using System.Globalization;

namespace Ilvy.Desktop.Hosting;

/// <summary>
/// Writes every frame to a folder as a numbered PNG (00001.png, 00002.png, ...) while the game advances by a
/// fixed time per frame, so the pictures make a smooth film at that rate however slowly they were drawn.
/// </summary>
internal sealed class FrameCapture(string directory, int framesPerSecond)
{
    /// <summary>The game time each captured frame advances, in seconds.</summary>
    public double DeltaTime { get; } = 1.0 / framesPerSecond;

    /// <summary>The file that frame <paramref name="frame"/> (from 1) is written to.</summary>
    public string PathOf(int frame) => Path.Combine(directory, frame.ToString("D5", CultureInfo.InvariantCulture) + ".png");
}
