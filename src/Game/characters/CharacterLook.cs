using Ilvy.Engine.Rendering;

namespace Ilvy.Game.Characters;

/// <summary>
/// The dissolve of a character's renderers, shown as opacity: 0 fully visible, 1 gone. Each renderer gets a
/// material of its own the first time, so fading one character never fades others that share its materials.
/// </summary>
internal static class CharacterLook
{
    /// <summary>Sets the dissolve amount of <paramref name="renderer"/>.</summary>
    public static void SetDissolve(MeshRenderer renderer, float amount)
    {
        if (renderer.Material is not { } shared) return;
        var own = shared.Name.EndsWith(OwnSuffix, StringComparison.Ordinal) ? shared : Copy(shared);
        renderer.Material = own;
        own.BaseColor = own.BaseColor.WithAlpha(Math.Clamp(1f - amount, 0f, 1f));
    }

    private const string OwnSuffix = " (character)";

    private static Material Copy(Material shared) => new()
    {
        Name = shared.Name + OwnSuffix,
        BaseColor = shared.BaseColor,
        Texture = shared.Texture,
        EmissionColor = shared.EmissionColor,
        Shader = shared.Shader,
        Transparent = shared.Transparent,
    };
}
