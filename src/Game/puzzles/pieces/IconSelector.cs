using Ilvy.Engine.Core;
using Ilvy.Engine.Rendering;

namespace Ilvy.Game.Puzzles.Pieces;

/// <summary>
/// Shows one icon of a list on a sprite renderer, chosen by a scene event (a dial's window showing the glyph its
/// hand points at), so that an <see cref="IconReader"/> has something that changes to read.
/// </summary>
public sealed class IconSelector : Behaviour
{
    /// <summary>The renderer whose sprite is chosen.</summary>
    public SpriteRenderer? Target;

    /// <summary>The icons, by number.</summary>
    public List<Texture> Icons = new();

    /// <summary>Shows icon number <paramref name="index"/>; a number outside the list is reported and ignored.</summary>
    public void Select(int index)
    {
        if (Target == null || index < 0 || index >= Icons.Count)
        {
            Runtime?.Log.Error($"IconSelector on '{Transform.HierarchyPath}' has no icon {index} to show (it has {Icons.Count}), or no Target.");
            return;
        }
        Target.Sprite = Icons[index];
    }
}
