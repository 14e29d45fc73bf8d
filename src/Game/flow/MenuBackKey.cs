using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Input;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Flow;

/// <summary>
/// Escape as the back key of a menu made of pages: on any page but the home page it runs <see cref="OnLeavePage"/>
/// (the options save their choices there) and goes back a page; on the home page it does nothing.
/// </summary>
public sealed class MenuBackKey : Behaviour
{
    /// <summary>The state manager whose states are the pages.</summary>
    public ObjectStateManager? Pages;

    /// <summary>The home page, which Escape does not leave.</summary>
    public GameObject? HomeState;

    /// <summary>Runs before Escape leaves a page.</summary>
    public SceneEvent OnLeavePage = new();

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (Pages is not { } pages || !Runtime!.Input.GetKeyDown(Key.Escape)) return;
        if (pages.CurState is not { } page || page.obj == HomeState) return;
        OnLeavePage.Invoke();
        pages.GoBack();
    }
}
