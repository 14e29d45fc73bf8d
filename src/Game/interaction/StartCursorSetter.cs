using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;

namespace Ilvy.Game.Interaction;

/// <summary>
/// Sets the pointer picture once, when the scene starts, with its hot spot at the picture's top left. For scenes
/// without a scene pointer handler (the menus), which would otherwise show the system pointer; a handler sets
/// the cursor every frame itself.
/// </summary>
public sealed class StartCursorSetter : Behaviour
{
    /// <summary>The pointer picture.</summary>
    public Sprite? CursorTexture;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (CursorTexture == null) Runtime?.Log.Warning($"StartCursorSetter on '{Transform.HierarchyPath}' has no CursorTexture; the system pointer shows.");
        Runtime?.FindSystem<InterfaceSystem>()?.SetCursor(CursorTexture, Vector2.Zero);
    }
}
