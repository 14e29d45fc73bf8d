using System.Collections;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Routines;
using Ilvy.Engine.Text;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Inventory;

/// <summary>A data crystal: touching it (no walk) puts it in the bag, shows it and opens its note, every time.</summary>
public sealed class ItemDataQuarn : Item
{
    private static readonly WaitForSeconds s_noteDelay = new(1f);

    /// <summary>3D text that shows the note.</summary>
    public TextMesh? Text;

    private string m_textToPrint = "";
    private string m_currentText = "";
    private Animator? m_noteAnimator;
    private InventoryBag? m_inventory;

    /// <summary>The first animator below the crystal, found on first use.</summary>
    public Animator? NoteAnimator
    {
        get
        {
            if (m_noteAnimator == null) m_noteAnimator = GetComponentInChildren<Animator>(includeInactive: true);
            return m_noteAnimator;
        }
    }

    /// <summary>The note being shown, or empty.</summary>
    public string CurrentText => m_currentText;

    /// <inheritdoc />
    public override bool FliesThumbnailToBag => true;

    /// <summary>A touch puts the crystal in the bag, shows it, opens the note and plays the crystal's sound.</summary>
    public override void OnPointerDown(ScenePointerEvent pointer, Engine.Physics.RaycastHit hit)
    {
        base.OnPointerDown(pointer, hit);
        if (!IsInteractable) return;
        var record = ItemCollectableReference;
        if (record is null) return;
        m_inventory ??= InventoryBag.Instance;
        m_inventory?.PickupBagItem(this, record);
        StartCoroutine(PrintNoteText());
        GenericSound.PlaySequence();
    }

    /// <inheritdoc />
    public override void BagOpenSetup(ItemCollectable collectable)
    {
        base.BagOpenSetup(collectable);
        StartCoroutine(PrintNoteText());
    }

    /// <summary>Hides a picked crystal in the scene and clears the note.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (!FromBagInventory && ItemCollectableReference?.SavedItemState == ItemCollectable.ItemState.Picked) GameObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        // The crystal answers the touch itself: the character never walks to it.
        TryMoveTo = false;
        if (Text != null) Text!.Text = "";
    }

    private IEnumerator PrintNoteText()
    {
        NoteAnimator?.SetTrigger("Open");
        m_textToPrint = ItemCollectableReference?.NoteText ?? "";
        yield return s_noteDelay;
        m_currentText = m_textToPrint;
        if (Text != null) Text!.Text = m_currentText;
    }
}
