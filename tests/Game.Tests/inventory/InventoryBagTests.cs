/*
 * Checks how chapter records turn into what the player sees: progress figures, bag pages,
 * inspected relics and pick-up subtitles. The tests build an InventoryRig, change its chapter and
 * relic records, and then call the display, the bag or PickupSubtitle. Order matters here, because
 * records, pages and the blockchain tab have to be in place before OpenBag or UpdateProgress reads
 * them.
 */
using Ilvy.Engine.Content;
using Ilvy.Engine.Interface;
using Ilvy.Game.Content;
using Ilvy.Game.Inventory;
using State = Ilvy.Game.Inventory.ItemCollectable.ItemState;

namespace Ilvy.Game.Tests.Inventory;

public sealed class InventoryBagTests
{
    /// <summary>
    /// The expected percentages fit found relics plus one for a completed chapter, divided by the
    /// number of relics plus one. One of two relics in an unfinished chapter gives 1/3, or 33%,
    /// where integer division would give 0. With the relic feature on, two blockchain relics join
    /// in, one of them found: 2/5, or 40%. With it off they change neither text nor percentage.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, false, 0, "0/0", "0%")]
    [InlineData(0, 0, true, false, 0, "0/0", "100%")]
    [InlineData(2, 2, true, false, 0, "2/2", "100%")]
    [InlineData(2, 1, false, false, 0, "1/2", "33%")]
    [InlineData(3, 3, false, false, 0, "3/3", "75%")]
    [InlineData(2, 1, false, false, 2, "1/2", "33%")]
    [InlineData(2, 1, false, true, 2, "2/4", "40%")]
    public void The_chapter_progress_counts_found_relics_in_floating_point(int relics, int found, bool completed, bool feature, int blockchainRelics, string text, string percent)
    {
        var rig = new InventoryRig();
        if (feature) rig.Host.Runtime.Store.SetInt(RelicFeature.StoreKey, 1);
        for (var i = 0; i < relics; i++) rig.AddRelicRecord("Relic " + i).SavedItemState = i < found ? State.Picked : State.Untouched;
        // Only the first blockchain relic is picked, so two of them add one to the found count and
        // two to the total.
        for (var i = 0; i < blockchainRelics; i++)
            rig.Data.CollectableLevels[0].BlockchainRelics.Add(new ItemCollectable { ID = Guid.NewGuid().ToString(), IsBlockchainItem = true, SavedItemState = i == 0 ? State.Picked : State.Untouched });
        rig.Chapter1.Completed = completed;
        var display = new Ilvy.Engine.Core.GameObject("Display").AddComponent<CollectableDisplay>();
        display.Data = rig.Data;
        display.LevelToTrack = rig.Chapter1;
        display.RelicText = display.GameObject.AddComponent<Label>();
        display.ProgressPercentage = new Ilvy.Engine.Core.GameObject("Percent", display.Transform).AddComponent<Label>();
        display.ProgressBar = new Ilvy.Engine.Core.GameObject("Bar", display.Transform).AddComponent<Slider>();
        // Progress is a percentage, so the slider's range has to reach 100 for its value to match.
        display.ProgressBar.MaxValue = 100f;
        rig.Scene.Add(display.GameObject);

        display.UpdateProgress();

        Assert.Equal(text, display.RelicText.Text);
        Assert.Equal(percent, display.ProgressPercentage.Text);
        Assert.Equal(display.Progress, display.ProgressBar.Value, 3);
    }

    [Theory]
    [InlineData("Chapter1", false, 0)]
    [InlineData("Chapter2", false, 1)]
    [InlineData("Elsewhere", false, 0)]
    [InlineData("Chapter2", true, 1)]
    public void The_bag_opens_on_the_loaded_chapters_page_and_each_page_lists_its_chapters_relics(string sceneName, bool feature, int page)
    {
        var rig = new InventoryRig();
        // The loaded scene stays the same and the records move around it: the chapter whose Scene
        // is Chapter1 is the one the bag should open on. In the Elsewhere row neither record has
        // that name, and the first page is expected.
        rig.Chapter2.Scene = sceneName == "Chapter2" ? "Chapter1" : "Chapter2";
        rig.Chapter1.Scene = sceneName == "Chapter1" ? "Chapter1" : "Other";
        var first = rig.AddRelicRecord("Cog", 0);
        var second = rig.AddRelicRecord("Lens", 1);
        var onChain = new ItemCollectable { ID = Guid.NewGuid().ToString(), Name = "Chain relic", IsBlockchainItem = true };
        rig.Data.CollectableLevels[1].BlockchainRelics.Add(onChain);
        if (feature)
        {
            rig.Bag.BlockchainBagUIPrefab = BlockchainPagePrefab();
            rig.Bag.CreateBlockchainTab();
        }

        rig.Bag.OpenBag();

        Assert.True(rig.Bag.BagIsOpen());
        Assert.Equal(page, rig.Bag.CurrentOpenLevel!.Transform.GetSiblingIndex());
        Assert.Equal(page == 0 ? first : second, Assert.Single(rig.Bag.CollectablesInBagLevel!));
        Assert.Contains(rig.Host.LogLines.Lines, l => l.Message == "levelObjectIndex: " + page);
        if (!feature) return;
        Assert.Equal(2, rig.Bag.BlockchainTab!.Transform.GetSiblingIndex());
        // The blockchain tab follows the two chapter pages, so its index is 2. Its relic is
        // recorded under the second chapter but is listed only here, as the single-item check on
        // that chapter's page has shown.
        rig.Bag.ShowChapterPage(2);
        Assert.Equal(onChain, Assert.Single(rig.Bag.CollectablesInBagLevel!));
    }

    [Fact]
    public void Fewer_pages_than_chapters_are_named_once_and_the_bag_opens_on_the_first_page()
    {
        var rig = new InventoryRig(bagPages: false);
        Assert.Single(rig.Host.LogLines.Lines, l => l.Message.Contains("0 chapter pages for 2 chapters"));
        InventoryRig.AddPage(rig.Bag.ChaptersContentTab!, "Only page", slots: 2);
        rig.Chapter1.Scene = "Other";
        // The loaded chapter is now the second, whose page index 1 does not exist with a single
        // page, so the bag has to fall back to index 0.
        rig.Chapter2.Scene = "Chapter1";

        rig.Bag.OpenBag();

        Assert.Equal("Only page", rig.Bag.CurrentOpenLevel!.Name);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(7, false)]
    [InlineData(-1, false)]
    public void Every_thumbnail_button_gets_one_listener_and_only_a_picked_relic_with_an_item_is_viewed(int index, bool viewed)
    {
        var rig = new InventoryRig();
        var assets = GameContent.CreateAssets(GameContent.FindContentRoot());
        assets.LoadRecords();
        var picked = rig.AddRelicRecord("Cog");
        picked.SavedItemState = State.Picked;
        picked.ObjectReference = assets.Load<Prefab>("prefabs/RelicOldLantern.prefab.yaml");
        rig.AddRelicRecord("Untouched");
        // The null record still gets a button, which keeps button positions equal to record
        // positions: 0 is the viewable relic, 1 is not picked, 2 is null and 3 has a prefab
        // without an item. The rows 7 and -1 lie outside the list.
        rig.Data.CollectableLevels[0].Relics.Add(null);
        var noItem = rig.AddRelicRecord("Crate");
        noItem.SavedItemState = State.Picked;
        noItem.ObjectReference = assets.Load<Prefab>("prefabs/Crate.prefab.yaml");
        rig.Bag.OpenBag();

        Assert.Equal(4, rig.Bag.ActiveInventoryItems.Count);
        rig.Bag.ActiveInventoryItems[0].OnClick.Invoke();
        // The click has opened the first relic, so that inspection is ended before the index under
        // test is tried; otherwise the refused rows would still find an inspected item.
        rig.Inspect.StopInspect(false);
        rig.Host.StepFrame();
        rig.Bag.TryInspectItem(index);
        rig.Host.StepFrame();

        Assert.Equal(viewed, rig.Inspect.ItemInspected != null);
        if (viewed)
        {
            Assert.True(rig.Inspect.ItemInspected!.FromBagInventory);
            Assert.True(rig.Inspect.ItemInspected.GameObject.ActiveInHierarchy);
            Assert.False(rig.Inspect.UIFlightLoaded);
        }
        Assert.Same(picked.Thumbnail, rig.Bag.ActiveInventoryItems[0].GetComponent<Image>()!.Sprite);
    }

    [Theory]
    [InlineData(null, new[] { "Fr", "De" }, "Note")]
    [InlineData(1, new[] { "En", "Fr", "De", "Es", "Ru", "Zh" }, "Fr")]
    [InlineData(5, new[] { "En", "Fr" }, "Note")]
    [InlineData(1, new[] { "En", "" }, "Note")]
    [InlineData(0, new string[0], "Note")]
    [InlineData(2, new[] { "En", "Fr", "De" }, "De")]
    public void The_pick_up_subtitle_is_read_in_the_current_language_falling_back_to_the_note(int? language, string[] translations, string expected)
    {
        var rig = new InventoryRig();
        // A null language leaves the scene without a localization manager, and the subtitle must
        // then be the note.
        if (language is { } number)
        {
            var go = new Engine.Core.GameObject("Localization");
            go.AddComponent<Ilvy.Game.Localization.LocalizationManager>().LocalizationData = Tests.Localization.LocaleWorld.SixLanguages();
            rig.Host.Runtime.Scenes.ActiveScene.Add(go);
            rig.Host.StepFrame();
            // The number picks the locale code here and the translation in the record: 1 sets fra
            // and reads the second entry, Fr. An index past the list, as with 5 and two entries,
            // or an empty entry gives the note.
            Ilvy.Game.Localization.LocalizationManager.Instance!.LocaleSetup(new[] { "eng", "fra", "deu", "spa", "rus", "zh-s" }[number]);
        }
        var record = new ItemCollectable { NoteText = "Note", TextTranslations = translations.ToList() };
        Assert.Equal(expected, PickupSubtitle.For(record));
    }

    // Any page will do: what makes it the blockchain page is that the bag added it.
    private static Prefab BlockchainPagePrefab() => GameContent.CreateAssets(GameContent.FindContentRoot()).Load<Prefab>("prefabs/Crate.prefab.yaml");
}
