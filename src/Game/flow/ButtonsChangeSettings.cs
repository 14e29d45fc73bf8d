using Ilvy.Engine.Interface;

namespace Ilvy.Game.Flow;

/// <summary>One button of a <see cref="UIButtonPressSettings"/> group: the image tinted and the canvas sorted when it is pressed or not.</summary>
public sealed class ButtonsChangeSettings
{
    /// <summary>The button's image.</summary>
    public Image? ImageToColor;

    /// <summary>The canvas whose sort order lifts the pressed button above the others.</summary>
    public Canvas? CanvasToSort;
}
