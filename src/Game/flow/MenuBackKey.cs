using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Input;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Flow;

/// <summary>
/// Escape as the back key of a menu made of pages: on any page but the home page it runs <see cref="OnLeavePage"/>
/// (the options save their choices there) and goes back a page; on the home page it does nothing. A menu that
/// handles Escape itself (the in-game menu closes on its home page) turns <see cref="ListensToEscape"/> off and
/// asks <see cref="HandleBack"/> first.
/// </summary>
public sealed class MenuBackKey : Behaviour
{
    /// <summary>The state manager whose states are the pages.</summary>
    public ObjectStateManager? Pages;

    /// <summary>The home page, which Escape does not leave.</summary>
    public GameObject? HomeState;

    /// <summary>Runs before Escape leaves a page.</summary>
    public SceneEvent OnLeavePage = new();

    /// <summary>Whether this component reads Escape itself.</summary>
    public bool ListensToEscape = true;

    /// <summary>Goes back a page unless the home page is shown; true when it went back.</summary>
    public bool HandleBack()
    {
        if (Pages is not { } pages || pages.CurState is not { } page || page.obj == HomeState) return false;
        OnLeavePage.Invoke();
        pages.GoBack();
        return true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (ListensToEscape && Runtime!.Input.GetKeyDown(Key.Escape)) HandleBack();
    }
}
