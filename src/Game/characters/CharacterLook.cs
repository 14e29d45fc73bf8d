using Ilvy.Engine.Rendering;

namespace Ilvy.Game.Characters;

/// <summary>
/// The dissolve of a character's renderers, shown as opacity: 0 fully visible, 1 gone. It writes the renderer's
/// own material copy, so fading one character never fades others that share its materials.
/// </summary>
internal static class CharacterLook
{
    /// <summary>Sets the dissolve amount of <paramref name="renderer"/>.</summary>
    public static void SetDissolve(MeshRenderer renderer, float amount)
    {
        if (renderer.SharedMaterial is null) return;
        var own = renderer.Material;
        own.BaseColor = own.BaseColor.WithAlpha(Math.Clamp(1f - amount, 0f, 1f));
    }
}
