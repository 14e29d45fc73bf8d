using System.Collections;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Routines;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Inventory;

/// <summary>
/// Shows and hides the bag button and the puzzle-item bar: on the desktop the bar slides away while the pointer is
/// elsewhere in room view and a faint tab marks where it waits; the pointer nearing the bottom brings it back.
/// </summary>
/// <remarks>
/// Start: the dynamic mode is on (every platform we ship is a desktop) and the entry area takes the pointer. Every
/// frame: the bar is shown or hidden per <see cref="CanShowInventory"/>, the tab per <see cref="CanShowTab"/>.
/// </remarks>
public sealed class InventoryMouseoverControl : Behaviour
{
    /// <summary>Alpha of the tab while it is shown.</summary>
    public const float TabShownAlpha = 82f / 255f;

    /// <summary>How far the tab's alpha moves each frame while it fades.</summary>
    public const float TabFadeStep = 0.03f;

    /// <summary>The bag button's animator ("Show" and "Hide").</summary>
    public Animator? BagAnimator;

    /// <summary>The bar's animator ("Show" and "Hide").</summary>
    public Animator? SlotsAnimator;

    /// <summary>The open bag screen.</summary>
    public GameObject? BagUI;

    /// <summary>The tab shown while the bar is hidden.</summary>
    public Image? InventoryTab;

    /// <summary>Pointer area that keeps the bar while the pointer is over it.</summary>
    public Image? ExitArea;

    /// <summary>Pointer area along the bottom that brings the bar in.</summary>
    public Image? EntryArea;

    private bool m_useDynamicInventoryUI;
    private bool m_hoveringOverInventory;
    private bool m_inventoryIsActive = true;
    private Coroutine? m_tabFade;

    /// <summary>Whether the bar is shown now.</summary>
    public bool InventoryIsActive => m_inventoryIsActive;

    /// <summary>Whether the pointer counts as over the bar.</summary>
    public bool HoveringOverInventory => m_hoveringOverInventory;

    /// <summary>Whether the bar slides away while the pointer is elsewhere.</summary>
    public bool GetUsingDynamicUI() => m_useDynamicInventoryUI;

    /// <summary>
    /// Hidden during cinematics and dialogue; in a zoom shown unless a puzzle box is inspected; in room view, in
    /// dynamic mode and with the pointer away and nothing inspected or flying, shown only with the bag open.
    /// </summary>
    public bool CanShowInventory()
    {
        if (UI_Cinematic.IsPlaying || UI_Dialogue.Instance?.DialogueIsActive == true) return false;
        var inspector = InventoryInspect.Instance;
        if (NavigationManager.Instance?.IsZoomed == true) return inspector?.InspectingPuzzleBox != true;
        var busy = inspector != null && (inspector!.UIFlightLoaded || inspector.UIFlightInitiated || inspector.ItemInspected != null);
        if (m_useDynamicInventoryUI && !m_hoveringOverInventory && !busy) return BagUI != null && BagUI!.ActiveSelf;
        return true;
    }

    /// <summary>The tab shows in dynamic mode, outside cinematics and puzzle-box views.</summary>
    public bool CanShowTab()
    {
        if (UI_Cinematic.IsPlaying || InventoryInspect.Instance?.InspectingPuzzleBox == true) return false;
        return m_useDynamicInventoryUI;
    }

    /// <summary>Slides the bar and the bag button in or out when <paramref name="state"/> differs from now; the tab fades the other way.</summary>
    public void ShowInventory(bool state)
    {
        if (state == m_inventoryIsActive) return;
        m_inventoryIsActive = state;
        var (reset, set) = state ? ("Hide", "Show") : ("Show", "Hide");
        foreach (var animator in new[] { BagAnimator, SlotsAnimator })
        {
            if (animator == null) continue;
            animator!.ResetTrigger(reset);
            animator.SetTrigger(set);
        }
        FadeTab(fadeIn: !state, waitTime: 0f);
    }

    /// <summary>After <paramref name="waitTime"/> seconds, moves the tab's alpha each frame towards shown or gone.</summary>
    public void FadeTab(bool fadeIn, float waitTime)
    {
        if (InventoryTab == null) return;
        if (m_tabFade is not null) StopCoroutine(m_tabFade);
        m_tabFade = StartCoroutine(Fade(InventoryTab!, fadeIn ? TabShownAlpha : 0f, waitTime));
    }

    /// <summary>The pointer reached the entry area: the exit area takes the pointer and the bar counts as hovered (not while the bag is open).</summary>
    public void OnPointerEnterUI()
    {
        if (BagUI != null && BagUI!.ActiveSelf) return;
        SetHovering(true);
    }

    /// <summary>The pointer left the exit area: the entry area takes the pointer again.</summary>
    public void OnPointerExitUI() => SetHovering(false);

    /// <summary>Switches the dynamic mode on and lets the entry area take the pointer.</summary>
    protected override void Start()
    {
        base.Start();
        m_useDynamicInventoryUI = true;
        SetHovering(false);
    }

    /// <summary>Shows or hides the bar and the tab.</summary>
    protected override void Update()
    {
        base.Update();
        ShowInventory(CanShowInventory());
        if (InventoryTab != null && InventoryTab!.GameObject.ActiveSelf != CanShowTab()) InventoryTab.GameObject.SetActive(CanShowTab());
    }

    private void SetHovering(bool hovering)
    {
        m_hoveringOverInventory = hovering;
        if (ExitArea != null) ExitArea!.RaycastTarget = hovering;
        if (EntryArea != null) EntryArea!.RaycastTarget = !hovering;
    }

    private IEnumerator Fade(Image tab, float target, float waitTime)
    {
        if (waitTime > 0f) yield return new WaitForSeconds(waitTime);
        while (tab.Color.A != target)
        {
            var alpha = tab.Color.A < target ? MathF.Min(target, tab.Color.A + TabFadeStep) : MathF.Max(target, tab.Color.A - TabFadeStep);
            tab.Color = tab.Color.WithAlpha(alpha);
            yield return null;
        }
        m_tabFade = null;
    }
}
