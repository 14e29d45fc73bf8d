using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Game.Flow;

/// <summary>
/// A group of buttons of which one is the pressed one: it gets the bright colour and the higher sort order, the
/// others the dim colour and the lower order, and the animator bool "Pressed" follows on the buttons' parents.
/// </summary>
public sealed class UIButtonPressSettings : Behaviour
{
    /// <summary>The animator bool set on a pressed button's parent.</summary>
    public const string PressedParameter = "Pressed";

    /// <summary>The buttons of the group.</summary>
    public List<ButtonsChangeSettings> Buttons = new();

    /// <summary>Colour of the pressed button.</summary>
    public Color ActivateColor = Color.White;

    /// <summary>Sort order of the pressed button's canvas.</summary>
    public int ActivateSortingOrder = 41;

    /// <summary>Colour of the other buttons.</summary>
    public Color DeActivateColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Sort order of the other buttons' canvases.</summary>
    public int DeActivateSortingOrder = 40;

    private Image? m_lastButton;

    /// <summary>Makes <paramref name="buttonImage"/> the pressed button of the group.</summary>
    public void Activate(Image? buttonImage)
    {
        if (m_lastButton is { } last && last != null) ParentAnimator(last)?.SetBool(PressedParameter, false);
        if (buttonImage is not null) ParentAnimator(buttonImage)?.SetBool(PressedParameter, true);
        m_lastButton = buttonImage;
        foreach (var entry in Buttons)
        {
            var pressed = entry.ImageToColor is { } image && image == buttonImage;
            if (entry.ImageToColor is { } tinted) tinted.Color = pressed ? ActivateColor : DeActivateColor;
            if (entry.CanvasToSort is { } canvas) canvas.SortOrder = pressed ? ActivateSortingOrder : DeActivateSortingOrder;
        }
    }

    /// <summary>
    /// Makes the image of entry <paramref name="index"/> of <see cref="Buttons"/> the pressed one: the form a scene
    /// event can call, as its argument is a constant. An index outside the list is logged and changes nothing.
    /// </summary>
    public void ActivateEntry(int index)
    {
        if (index < 0 || index >= Buttons.Count)
        {
            Runtime?.Log.Error($"UIButtonPressSettings on '{Transform.HierarchyPath}' has no button {index} (it has {Buttons.Count}); nothing is marked.");
            return;
        }
        Activate(Buttons[index].ImageToColor);
    }

    private static Animator? ParentAnimator(Image image) => image.Transform.Parent?.GameObject.GetComponent<Animator>();
}
