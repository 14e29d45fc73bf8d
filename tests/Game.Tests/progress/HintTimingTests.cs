/*
 * Each test builds a HintGame, an explore world with two rooms, a zoom spot and a HintController,
 * and moves the player through it in fixed time steps. Stay turns a text such as "A 2 B 1" into
 * moves and frames, after which the tests read the button, the popped marks in the store or the
 * analytics events. A hint's popped mark is saved under its ID and its "Hint_Clicked" marker
 * depends on its Name, so both can outlast a restart on the same directory. Quit must come before
 * a second game is built on that directory. Forced hints take another way, through the queue of
 * HintForcer into the quick hint text.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Game.Content;
using Ilvy.Game.Navigation;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Tests.Progress;

/// <summary>
/// When the hint button appears and which hints are saved as popped, as the player moves between rooms and zoom
/// spots. Room A and room B each may carry a hint; a zoom spot in room B may carry its own.
/// </summary>
public sealed class HintTimingTests : IDisposable
{
    /// <summary>
    /// Both games of a restart test use this one folder, while the GUID keeps it apart from the
    /// folders of other tests.
    /// </summary>
    private readonly string m_dataDirectory = Path.Combine(Path.GetTempPath(), "ilvy-hint-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_dataDirectory)) Directory.Delete(m_dataDirectory, recursive: true);
    }

    /// <summary>
    /// In the row "A 2 B 5.5", hint A is due after 1 s and pops during the 2 s in room A. Room B
    /// then counts from zero, and 5.5 s exceeds its 5 s, so B pops as well and the result is "AB".
    /// With only 0.5 s in B the button is hidden again, although A stays popped.
    /// </summary>
    public static TheoryData<string, float?, float?, float?, string, bool, string> Moves => new()
    {
        // case, room A's hint time, room B's, the zoom spot's (null: no hint), the stays ("place seconds ..."),
        // the button showing at the end, the hints popped (A, B, Z)
        { "a 5 s hint, 6 s there", 5f, null, null, "A 6", true, "A" },
        { "a 5 s hint, 4 s there", 5f, null, null, "A 4", false, "" },
        { "a 30 s hint, 6 s there", 30f, null, null, "A 6", false, "" },
        { "a 30 s hint, 31 s there", 30f, null, null, "A 31", true, "A" },
        { "a place without a hint shows nothing", null, null, null, "A 40", false, "" },
        { "an expired countdown does not carry over a hintless place", 1f, null, 5f, "A 2 B 1 Z 1", false, "A" },
        { "an expired countdown does not carry over a direct move", 1f, 5f, null, "A 2 B 0.5", false, "A" },
        { "the next place counts its own time after a move", 1f, 5f, null, "A 2 B 5.5", true, "AB" },
        { "a hintless zoom spot in a hinted room shows nothing", null, 1f, null, "B 0.5 Z 3", false, "" },
        { "a zoom spot's own hint, not the room's", null, 1f, 4f, "Z 2", false, "" },
        { "a 0 s hint shows by the second step", 0f, null, null, "A 0.04", true, "A" },
        { "leaving and coming back restarts an unpopped countdown", 5f, null, null, "A 3 B 1 A 3", false, "" },
        { "a popped hint shows at once on a later visit", 1f, null, null, "A 2 B 1 A 0.04", true, "A" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_button_follows_the_time_spent_in_each_place(string name, float? roomA, float? roomB, float? zoomSpot, string stays, bool showing, string popped)
    {
        var game = new HintGame(m_dataDirectory, roomA, roomB, zoomSpot);
        game.Stay(stays);
        // The comparison is wrapped in Assert.True because that overload takes a message, which
        // names the failing row. The controller's own flag and the button object are checked
        // separately, so the two cannot drift apart unseen.
        Assert.True(showing == game.Controller.IsButtonShowing, name);
        Assert.True(showing == game.Button.ActiveSelf, name);
        Assert.Equal(popped, game.PoppedNames());
    }

    [Fact]
    public void A_popped_hint_shows_at_once_after_a_restart()
    {
        var first = new HintGame(m_dataDirectory, 10f, null, null);
        first.Stay("A 11");
        Assert.True(first.Controller.IsButtonShowing);
        first.Quit();

        var second = new HintGame(m_dataDirectory, 10f, null, null);
        // This Hint is a new object with the same ID. Its flag is already set before any time
        // passes, because the constructor ran SetupSavedData against the first run's store.
        Assert.True(second.HintA!.HasPoped);
        // Two steps of 0.02 s are far short of the hint's 10 s, so only the saved mark can make
        // the button show.
        second.Stay("A 0.04");
        Assert.True(second.Controller.IsButtonShowing);
    }

    [Fact]
    public void Hint_Clicked_is_sent_once_per_installation_and_not_without_a_hint()
    {
        var game = new HintGame(m_dataDirectory, 1f, null, null);
        var sink = new RecordingSink();
        game.World.Host.Runtime.GetSystem<AnalyticsService>().Sink = sink;
        // Room B has no hint, so a click there must send nothing. It must not use up the one
        // report either, as the stay in room A shows.
        game.Stay("B 1");
        game.Controller.SendAnalyticsEvent();
        Assert.Empty(sink.Events);

        game.Stay("A 2");
        game.Controller.SendAnalyticsEvent();
        game.Controller.SendAnalyticsEvent();
        var sent = Assert.Single(sink.Events);
        Assert.Equal("Hint_Clicked", sent.Name);
        Assert.Equal("HintA", sent.Parameters["Hint_Name"]);
        game.Quit();

        var again = new HintGame(m_dataDirectory, 1f, null, null);
        // A new sink starts empty, so a report here could only come from the second run. That none
        // arrives shows that the marker was kept in the store.
        var later = new RecordingSink();
        again.World.Host.Runtime.GetSystem<AnalyticsService>().Sink = later;
        again.Stay("A 2");
        again.Controller.SendAnalyticsEvent();
        Assert.Empty(later.Events);
    }

    [Theory]
    // a hint's name -> refused at load with a message, so it never writes a marker
    [InlineData("HintGateLever", false)]
    [InlineData("AudioVolume", true)]
    [InlineData("70000000-0000-4000-8000-00000000000a", true)]
    public void A_hint_whose_name_would_overwrite_a_store_key_is_refused_at_load(string hintName, bool refused)
    {
        // The hints must be in their rooms before World.Start for the check at load to see them.
        // The name shaped like an ID is refused even though none of this game's three hints has
        // that ID.
        var game = new HintGame(m_dataDirectory, 1f, null, null, hintAName: hintName, hintsAtLoad: true);
        game.World.Host.Runtime.Store.SetFloat("AudioVolume", 0.4f);
        var sink = new RecordingSink();
        game.World.Host.Runtime.GetSystem<AnalyticsService>().Sink = sink;
        game.Stay("A 2");
        game.Controller.SendAnalyticsEvent();
        var errors = game.World.Host.LogLines.Lines.Where(l => l.Message.Contains("cannot mark its \"Hint_Clicked\" report")).ToList();
        Assert.Equal(refused, errors.Count == 1);
        Assert.Equal(refused ? 0 : 1, sink.Events.Count);
        // The volume must still read 0.4 after the click. A marker written under the name
        // "AudioVolume" would have replaced it.
        Assert.Equal(0.4f, game.World.Host.Runtime.Store.GetFloat("AudioVolume"));
    }

    [Fact]
    public void Forced_hints_wait_for_the_dialogue_then_come_one_per_frame_and_a_missing_one_shows_nothing()
    {
        // No place has a hint of its own, so any text that appears must come from the forcer.
        var game = new HintGame(m_dataDirectory, null, null, null);
        var forcer = game.Controller.GameObject.AddComponent<HintForcer>();
        var first = new Hint { ID = "71000000-0000-4000-8000-000000000001", Name = "First", HintText = "first" };
        var second = new Hint { ID = "71000000-0000-4000-8000-000000000002", Name = "Second", HintText = "second" };
        var dialogue = game.World.Host.Runtime.FindObjectOfType<Ilvy.Game.Dialogues.UI_Dialogue>()!;
        dialogue.StartLineDialogue(new GameObject("Keeper").AddComponent<Ilvy.Game.Dialogues.AI_Dialogue>(), "Hello there.", 1f);
        Assert.False(HintForcer.CanShowHint());

        forcer.ForceHint(first);
        forcer.ForceHint(second);
        // A null hint is reported in the log and never queued, so it neither blanks the text nor
        // takes up a frame between the two real hints.
        forcer.ForceHint(null);
        Assert.Equal("", game.QuickText.Text);
        Assert.Single(game.World.Host.LogLines.Lines, l => l.Message.Contains("ForceHint has no hint"));

        // The wait stops on the first frame that shows text, which is what lets the single
        // StepFrame below prove that the second hint follows one frame later.
        Assert.True(game.World.Host.StepUntil(() => game.QuickText.Text.Length > 0, maxFrames: 600));
        Assert.True(HintForcer.CanShowHint());
        Assert.Equal("first", game.QuickText.Text);
        game.World.Host.StepFrame();
        Assert.Equal("second", game.QuickText.Text);
        Assert.Empty(forcer.HintQueue);
    }

    /// <summary>The explore world with a hint controller, its button and the optional hints.</summary>
    private sealed class HintGame
    {
        private readonly Zoom m_zoom;

        public HintGame(string dataDirectory, float? roomA, float? roomB, float? zoomSpot, string hintAName = "HintA", bool hintsAtLoad = false)
        {
            World = new ExploreWorld(dataDirectory: dataDirectory);
            HintA = MakeHint(hintAName, "72000000-0000-4000-8000-000000000001", roomA);
            HintB = MakeHint("HintB", "72000000-0000-4000-8000-000000000002", roomB);
            HintZ = MakeHint("HintZ", "72000000-0000-4000-8000-000000000003", zoomSpot);
            m_zoom = World.AddZoom(World.RoomB, "Spot", new Vector3(ExploreWorld.RoomBOffset + 2f, 0.5f, 2f));
            if (hintsAtLoad) PlaceHints();
            var ui = new GameObject("Hint UI");
            Button = new GameObject("Hint Button", ui.Transform);
            var quick = new GameObject("Quick Hint", ui.Transform);
            QuickText = quick.AddComponent<Ilvy.Engine.Interface.Label>();
            Controller = ui.AddComponent<HintController>();
            Controller.HintButton = Button;
            Controller.QuickHintText = QuickText;
            World.Scene.Add(ui);
            var saver = GameSaver.Instance!;
            // These hints must be in the store's catalogue, or SetupSavedData would not restore
            // their HasPoped flags. The initializer adds all three properties, so a place without
            // a hint puts a null into the list.
            saver.Collectables = new CollectableData { Hints = { HintA, HintB, HintZ } };
            saver.SetupSavedData();
            World.Start();
            // Unless the load's checks are tried, the hints come after the start's wait in room A, so every stay
            // counts from the place's full time.
            PlaceHints();
        }

        /// <summary>
        /// A null hint leaves the place without one. With hintsAtLoad this runs twice and assigns
        /// the same objects again.
        /// </summary>
        private void PlaceHints()
        {
            World.RoomA.RoomHint = HintA;
            World.RoomB.RoomHint = HintB;
            m_zoom.ZoomHint = HintZ;
        }

        public ExploreWorld World { get; }
        public Hint? HintA { get; }
        public Hint? HintB { get; }
        public Hint? HintZ { get; }
        public HintController Controller { get; }
        public GameObject Button { get; }
        public Ilvy.Engine.Interface.Label QuickText { get; }

        /// <summary>Moves to each place of "A 2 B 1 Z 3" in turn and stays there the given seconds.</summary>
        public void Stay(string stays)
        {
            // The text alternates place and seconds, so the loop takes two parts at a time. A
            // place without a number after it would run past the end of the array.
            var parts = stays.Split(' ');
            for (var i = 0; i < parts.Length; i += 2)
            {
                var navigation = World.Navigation;
                switch (parts[i])
                {
                    // The zoom is left before the room changes, as a stay may begin while the
                    // player is still at the zoom spot.
                    case "A": if (navigation.IsZoomed) navigation.LeaveZoom(); navigation.SetActiveRoom(World.RoomA); break;
                    case "B": if (navigation.IsZoomed) navigation.LeaveZoom(); navigation.SetActiveRoom(World.RoomB); break;
                    // Any letter other than A or B means the zoom spot, which lies in room B, so
                    // that room is made active first.
                    default: navigation.SetActiveRoom(World.RoomB); navigation.ZoomInto(m_zoom); break;
                }
                // The invariant culture keeps "0.5" readable on machines whose decimal mark is a
                // comma.
                var seconds = float.Parse(parts[i + 1], System.Globalization.CultureInfo.InvariantCulture);
                // The small tolerance keeps rounding in the summed steps from adding a frame: "A
                // 0.04" runs at 0 and 0.02 and then stops, which makes exactly two steps.
                for (var s = 0f; s < seconds - 1e-4f; s += 0.02f) World.Host.StepFrame(0.02);
            }
        }

        /// <summary>
        /// The marks are read from the store by ID and not from HasPoped, so this reports what was
        /// really saved. The order is always A, B, Z, whatever order the hints popped in, and
        /// absent hints are skipped.
        /// </summary>
        public string PoppedNames() =>
            string.Concat(new[] { ("A", HintA), ("B", HintB), ("Z", HintZ) }.Where(p => p.Item2 is not null && GameSaver.IsIDSaved(p.Item2.ID)).Select(p => p.Item1));

        /// <summary>
        /// Disposing the store ends this run's use of the directory, so that another HintGame can
        /// be built on it.
        /// </summary>
        public void Quit() => World.Host.Runtime.Store.Dispose();

        /// <summary>
        /// Only null means no hint. A time of 0 still makes one, which the row with the 0 s hint
        /// relies on.
        /// </summary>
        private static Hint? MakeHint(string name, string id, float? seconds) =>
            seconds is { } time ? new Hint { ID = id, Name = name, HintText = name, TimeUntilHintPopup = time } : null;
    }
}
