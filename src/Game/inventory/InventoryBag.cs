using Ilvy.Engine.Content;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Audio;
using Ilvy.Game.Content;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Flow;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Inventory;

/// <summary>
/// The bag screen: categories under <see cref="BagContent"/>, and in the relic category one page per chapter (children
/// of <see cref="ChaptersContentTab"/>, in chapter order) whose thumbnail buttons show the relics found and view them
/// again. It opens on the loaded chapter's page, and picks bag items up into the inspector and the store.
/// </summary>
/// <remarks>
/// Start order: the blockchain page is added first (relic feature on), then the scene's relics are gathered and the
/// picked ones hidden. The blockchain page is the page this bag added, whatever its index among the pages.
/// </remarks>
public sealed class InventoryBag : Behaviour
{
    /// <summary>Name of the relic category; only it has record lists.</summary>
    public const string RelicsCategoryName = "Relics";

    /// <summary>Parent of the category objects; the active child is the open category.</summary>
    public GameObject? BagContent;

    /// <summary>Root of the bag screen; active while the bag is open.</summary>
    public GameObject? Bag;

    /// <summary>Page added for the blockchain relics.</summary>
    public Prefab? BlockchainBagUIPrefab;

    /// <summary>Parent of the per-chapter pages of the relic category.</summary>
    public GameObject? ChaptersContentTab;

    /// <summary>Options page of the bag.</summary>
    public GameObject? OptionsContent;

    /// <summary>Scroll hint.</summary>
    public GameObject? ScrollIndicator;

    private ScrollRect? m_currentScrollArea;

    // Why kept: the thumbnail buttons of the open page, as the last refresh found them.
    private readonly List<Button> m_activeInventoryItems = new();

    /// <summary>The inspector that shows picked and viewed items; the scene's one when unset.</summary>
    public InventoryInspect? Inspector;

    /// <summary>The game data record; the progress store's when unset.</summary>
    public CollectableData? CollectableData;

    /// <summary>The last list computed for the open page.</summary>
    [NonSerializedField] public List<ItemCollectable?>? CollectablesInBagLevelDebug;

    /// <summary>Data crystals of the scene.</summary>
    [NonSerializedField] public List<ItemDataQuarn> DataQuarnsItemsInLevel = new();

    /// <summary>Relics of the scene.</summary>
    [NonSerializedField] public List<ItemRelic> RelicsItemsInLevel = new();

    private GameObject? m_blockchainTab;
    private GameObject? m_copyHolder;

    /// <summary>The bag's categories.</summary>
    public enum CollectableCategories
    {
        /// <summary>Data crystals.</summary>
        DataQuarns = 0,
        /// <summary>Relics.</summary>
        Relics = 1,
        /// <summary>Photos.</summary>
        Photos = 2,
    }

    /// <summary>The scene's bag, or null.</summary>
    public static InventoryBag? Instance => InstanceSlots.Get<InventoryBag>();

    /// <summary>The thumbnail buttons of the open page, from the last refresh.</summary>
    public IReadOnlyList<Button> ActiveInventoryItems => m_activeInventoryItems;

    /// <summary>The page this bag added for the blockchain relics, or null.</summary>
    public GameObject? BlockchainTab => m_blockchainTab;

    /// <summary>The first active child of <see cref="BagContent"/>, or null.</summary>
    public GameObject? CurrentOpenCategory => FirstActiveChild(BagContent);

    /// <summary>The first active child of the open category, or null.</summary>
    public GameObject? CurrentOpenLevel => FirstActiveChild(CurrentOpenCategory);

    /// <summary>The data record in use: this bag's, else the progress store's.</summary>
    public CollectableData? Data => CollectableData ?? GameSaver.Instance?.Collectables;

    /// <summary>
    /// The records of the open page: empty without an open category; null outside the relic category; on the
    /// blockchain page every chapter's blockchain relics; else the relics of the chapter at the page's index (null
    /// past the chapters).
    /// </summary>
    public List<ItemCollectable?>? CollectablesInBagLevel
    {
        get
        {
            var result = ComputeOpenPageRecords();
            CollectablesInBagLevelDebug = result;
            return result;
        }
    }

    /// <summary>True while the bag screen is open.</summary>
    public bool BagIsOpen() => Bag != null && Bag!.ActiveSelf;

    /// <summary>The bag button may show: no dialogue is running.</summary>
    public bool CanShowBagButton() => UI_Dialogue.Instance?.DialogueIsActive != true;

    /// <summary>The index of the loaded chapter in the data's chapter list, or 0 when it is not listed.</summary>
    public int CurrentChapterIndex()
    {
        var levels = Data?.CollectableLevels;
        if (levels is null) return 0;
        var chapter = CurrentChapter();
        for (var i = 0; i < levels.Count; i++)
            if (levels[i]?.Level is { } level && level == chapter) return i;
        return 0;
    }

    /// <summary>For <see cref="CollectableCategories.Relics"/>, the loaded chapter's relics (null when it is not listed); null for the other categories.</summary>
    public List<ItemCollectable?>? GetCollectablesInLevel(CollectableCategories category)
    {
        if (category != CollectableCategories.Relics) return null;
        var chapter = CurrentChapter();
        foreach (var entry in Data?.CollectableLevels ?? new())
            if (entry?.Level is { } level && level == chapter) return entry.Relics;
        return null;
    }

    /// <summary>Opens the bag on the loaded chapter's page, ending any inspection (the item stays hidden), and shows its thumbnails.</summary>
    public void OpenBag()
    {
        var index = CurrentChapterIndex();
        var pages = ChapterPageCount();
        if (index >= pages) index = 0;
        Runtime?.Log.Info("levelObjectIndex: " + index);
        if (ChaptersContentTab != null)
            for (var i = 0; i < ChaptersContentTab!.Transform.ChildCount; i++)
                ChaptersContentTab.Transform.GetChild(i).GameObject.SetActive(i == index);
        GlobalSounds.Instance?.PlayBagOpen();
        if (Bag != null) Bag!.SetActive(true);
        InspectorInUse?.StopInspect(false);
        InspectorInUse?.BagToggle?.SetIsOnWithoutNotify(true);
        RefreshUIImagesAndListeners();
    }

    /// <summary>Shows the page at <paramref name="pageIndex"/> of the relic category and its thumbnails; bound to the page tabs.</summary>
    public void ShowChapterPage(int pageIndex)
    {
        if (ChaptersContentTab == null) return;
        var pages = ChaptersContentTab!.Transform;
        if (pageIndex < 0 || pageIndex >= pages.ChildCount) return;
        for (var i = 0; i < pages.ChildCount; i++) pages.GetChild(i).GameObject.SetActive(i == pageIndex);
        RefreshUIImagesAndListeners();
    }

    /// <summary>Plays the close sound and closes the bag; the bag button shows it closed.</summary>
    public void CloseBag()
    {
        GlobalSounds.Instance?.PlayBagClose();
        if (Bag != null) Bag!.SetActive(false);
        InspectorInUse?.BagToggle?.SetIsOnWithoutNotify(false);
    }

    /// <summary>Opens or closes the bag; bound to the bag button's toggle.</summary>
    public void SetBagOpen(bool open)
    {
        if (open == BagIsOpen()) return;
        if (open) OpenBag();
        else CloseBag();
    }

    /// <summary>
    /// Rebuilds the open page's thumbnail buttons: each gets one click reaction, viewing the record at its index; the
    /// slots inside the page's list are shown, and a picked record's button shows its thumbnail.
    /// </summary>
    public void RefreshUIImagesAndListeners()
    {
        if (CurrentOpenCategory is null) return;
        var page = OpenPage();
        if (page is null) return;
        m_activeInventoryItems.Clear();
        m_activeInventoryItems.AddRange(page.GetComponentsInChildren<Button>(includeInactive: true));
        m_currentScrollArea = page.GetComponentInChildren<ScrollRect>(includeInactive: true);
        if (m_currentScrollArea != null) m_currentScrollArea!.VerticalNormalizedPosition = 1f;
        var records = CollectablesInBagLevel;
        for (var i = 0; i < m_activeInventoryItems.Count; i++)
        {
            var button = m_activeInventoryItems[i];
            var index = i;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => TryInspectItem(index));
            if (records is null || i >= records.Count) continue;
            if (button.Transform.Parent is { } slot)
                foreach (var child in slot.Children) child.GameObject.SetActive(true);
            if (records[i] is { SavedItemState: ItemCollectable.ItemState.Picked } record && button.GetComponent<Image>() is { } image)
                image.Sprite = record.Thumbnail;
        }
    }

    /// <summary>
    /// Views the record at <paramref name="index"/> of the open page again, when it is picked: a copy of its object is
    /// made and inspected. A tap past the list, on an empty entry, on an unpicked record, or on a record whose object
    /// has no item does nothing.
    /// </summary>
    public void TryInspectItem(int index)
    {
        var records = CollectablesInBagLevel;
        Runtime?.Log.Info("CollectablesInBagLevel " + Describe(records));
        if (records is null || index < 0 || index >= records.Count) return;
        if (records[index] is not { SavedItemState: ItemCollectable.ItemState.Picked } record || record.ObjectReference is null) return;
        var copy = record.ObjectReference.Instantiate(CopyHolder().Transform);
        if (copy.GetComponent<Item>() is not { } item)
        {
            Runtime?.Log.Warning($"[InventoryBag] the object of {record.Name} has no item on its root; it can't be viewed.");
            Destroy(copy);
            return;
        }
        item.FromBagInventory = true;
        item.BagOpenSetup(record);
        InspectorInUse?.InspectItem(item);
    }

    /// <summary>
    /// Shows the picked item in the inspector, then records the pick-up: a blockchain relic is found in memory only
    /// (the chain is its record), anything else in the store.
    /// </summary>
    public void PickupBagItem(Item item, ItemCollectable collectable)
    {
        InspectorInUse?.InspectItem(item);
        if (item is Blockchain.ItemBlockchainRelic) collectable.SavedItemState = ItemCollectable.ItemState.Picked;
        else GameSaver.SaveID(collectable.ID);
    }

    /// <summary>Hides the scene's relics whose records are picked.</summary>
    public void RefreshSceneItemsAndCollectables()
    {
        foreach (var relic in RelicsItemsInLevel)
            if (relic != null && relic.ItemCollectableReference?.SavedItemState == ItemCollectable.ItemState.Picked) relic.GameObject.SetActive(false);
    }

    /// <summary>Adds the blockchain relic page at the pose of the first chapter page, as the last page.</summary>
    public void CreateBlockchainTab()
    {
        if (BlockchainBagUIPrefab is null || ChaptersContentTab == null || m_blockchainTab != null) return;
        var tab = BlockchainBagUIPrefab.Instantiate(ChaptersContentTab!.Transform);
        if (ChaptersContentTab.Transform.ChildCount > 1)
        {
            var first = ChaptersContentTab.Transform.GetChild(0);
            tab.Transform.SetPositionAndRotation(first.Position, first.Rotation);
        }
        tab.Transform.SetAsLastSibling();
        m_blockchainTab = tab;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }

    /// <summary>Adds the blockchain page, gathers the scene's relics and crystals, hides the picked relics, and names a page list shorter than the chapters.</summary>
    protected override void Start()
    {
        base.Start();
        if (RelicFeature.IsOn(Runtime)) CreateBlockchainTab();
        RelicsItemsInLevel.Clear();
        DataQuarnsItemsInLevel.Clear();
        // Each component sits under exactly one root, so the lists hold no doubles without a check.
        foreach (var root in GameObject.Scene?.RootTransforms ?? [])
        {
            RelicsItemsInLevel.AddRange(root.GetComponentsInChildren<ItemRelic>());
            DataQuarnsItemsInLevel.AddRange(root.GetComponentsInChildren<ItemDataQuarn>());
        }
        RefreshSceneItemsAndCollectables();
        var chapters = Data?.CollectableLevels.Count ?? 0;
        if (ChapterPageCount() < chapters)
            Runtime?.Log.Warning($"[InventoryBag] {Name} has {ChapterPageCount()} chapter pages for {chapters} chapters; the bag opens on the first page in the chapters without one.");
    }

    private InventoryInspect? InspectorInUse => Inspector ?? InventoryInspect.Instance;

    private Level? CurrentChapter()
    {
        if (SceneLoadManager.Instance?.LevelLoaded is { } loaded) return loaded;
        // Started straight into a chapter scene (no loader has loaded one): the chapter is the one naming this scene.
        var scene = GameObject.Scene?.Name;
        foreach (var entry in Data?.CollectableLevels ?? new())
            if (entry?.Level is { } level && level.Scene == scene) return level;
        return null;
    }

    private int ChapterPageCount()
    {
        if (ChaptersContentTab == null) return 0;
        var count = ChaptersContentTab!.Transform.ChildCount;
        return m_blockchainTab != null ? count - 1 : count;
    }

    // The page shown in the open category: its last active child.
    private GameObject? OpenPage()
    {
        var category = CurrentOpenCategory;
        if (category is null) return null;
        GameObject? page = null;
        foreach (var child in category.Transform.Children)
            if (child.GameObject.ActiveSelf) page = child.GameObject;
        return page;
    }

    private List<ItemCollectable?>? ComputeOpenPageRecords()
    {
        var category = CurrentOpenCategory;
        if (category is null) return new List<ItemCollectable?>();
        var page = OpenPage();
        if (category.Name != RelicsCategoryName) return null;
        var levels = Data?.CollectableLevels ?? new();
        if (page is not null && page == m_blockchainTab)
        {
            var all = new List<ItemCollectable?>();
            foreach (var entry in levels)
                if (entry is not null) all.AddRange(entry.BlockchainRelics);
            return all;
        }
        var index = page?.Transform.GetSiblingIndex() ?? 0;
        return index < levels.Count ? levels[index]?.Relics : null;
    }

    private GameObject CopyHolder()
    {
        // Copies are built under an inactive holder so they wake only once marked as bag copies; a relic that woke
        // as a scene item would find its record picked and hide itself.
        if (m_copyHolder == null)
        {
            m_copyHolder = new GameObject("Bag Copies", Transform);
            m_copyHolder.SetActive(false);
        }
        return m_copyHolder!;
    }

    private static string Describe(List<ItemCollectable?>? records)
        => records is null ? "(none)" : string.Join(", ", records.Select(r => r?.Name ?? "(empty)"));

    private static GameObject? FirstActiveChild(GameObject? parent)
    {
        if (parent == null) return null;
        foreach (var child in parent!.Transform.Children)
            if (child.GameObject.ActiveSelf) return child.GameObject;
        return null;
    }
}
