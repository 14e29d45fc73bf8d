/*
 * Loads the fixture scenes through a headless host and checks both the objects that come out and
 * the errors that broken content gives. Each test takes a host from ContentFixtures.Host, loads by
 * scene name, then looks objects up by path. Tests that need bad content first build a
 * TempContent, a copy of the fixtures with files added or replaced, and pass its Root to the host.
 * Failure tests compare the full message, file and line included, so editing the YAML text in a
 * test means counting its lines again.
 */
using System.Numerics;
using Ilvy.Engine.Content;
using Ilvy.Engine.Core;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Scenes;
using Ilvy.Engine.Tests.Mathematics;
using Color = Ilvy.Engine.Mathematics.Color;

namespace Ilvy.Engine.Tests.Scenes;

/// <summary>Loads the fixture scenes through the scene manager and checks what the objects hold.</summary>
public sealed class SceneFileLoadingTests
{
    [Fact]
    public void Room_fixture_sets_every_value_and_reference_kind()
    {
        // The out parameter gives the content source behind the host, so the test can ask its
        // asset database for the same objects that the scene refers to.
        var host = ContentFixtures.Host(out var source);
        Assert.Equal(new[] { "Room", "Other" }, source.BuildList);
        ContentFixtures.Load(host, "Room");

        var doorObject = host.Find("Room/Door");
        Assert.Equal(8, doorObject.Layer);
        MathAssert.Near(new Vector3(1, 2, 3), doorObject.Transform.LocalPosition);
        MathAssert.SameRotation(Rotations.Euler(0, 90, 0), doorObject.Transform.LocalRotation);
        MathAssert.Near(new Vector3(2, 2, 2), doorObject.Transform.LocalScale);

        var door = doorObject.GetComponent<Door>()!;
        // Waking doesn't depend on Enabled: the component is written as disabled, so
        // IsActiveAndEnabled is false, yet its state has still reached Awoken.
        Assert.False(door.Enabled);
        Assert.False(door.IsActiveAndEnabled);
        Assert.Equal(LifecycleState.Awoken, door.State);

        Assert.Equal(7, door.Count);
        // Nine billion is above int.MaxValue (2,147,483,647), so a loader that went through a
        // 32-bit integer would fail here.
        Assert.Equal(9_000_000_000L, door.Big);
        Assert.Equal(255, door.Small);
        // 2.5 and 0.125 are exact in binary, so plain equality holds without a tolerance.
        Assert.Equal(2.5f, door.Speed);
        Assert.Equal(0.125, door.Precise);
        Assert.True(door.Locked);
        Assert.Equal("Front door", door.Label);
        Assert.Equal(DoorState.Locked, door.Mode);
        Assert.Equal(DoorSides.Front | DoorSides.Back, door.Sides);
        Assert.Equal(new Vector2(1, 2), door.Size);
        Assert.Equal(new Vector3(1, 2, 3), door.Offset);
        Assert.Equal(new Vector4(0, 1, 0, 4), door.Plane);
        MathAssert.SameRotation(Rotations.Euler(0, 90, 0), door.Turn);
        // 128 / 255 is about 0.502, so a channel that came out as a plain 0.5 would fail here,
        // while Glow on the next line expects exactly 0.5.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 128 / 255f), door.Tint);
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 1f), door.Glow);
        Assert.Equal(new[] { 3, 1, 4 }, door.Codes);
        Assert.Equal(new[] { "wood", "old" }, door.Tags);
        Assert.Equal(45f, door.Hinge.Angle);
        Assert.Equal(Vector3.UnitX, door.Hinge.Axis);
        Assert.Equal(new Limits { Min = -1, Max = 1 }, door.Limits);
        Assert.Equal(new[] { 10f, 20f }, door.Hinges.Select(h => h.Angle));
        Assert.Equal(Vector3.UnitY, door.Hinges[0].Axis);
        Assert.Equal(5, door.Secret);
        Assert.Equal(42f, door.Untouched);

        // Object and component references, including a forward one and one into a prefab instance.
        var hall = host.Find("Hall");
        var exit = hall.Transform.Find("Exit")!.GameObject;
        var lampObject = hall.Transform.Find("Lamp")!.GameObject;
        var lamp = lampObject.GetComponent<Lamp>()!;
        Assert.Same(exit, door.Target);
        Assert.Same(lampObject.Transform.Find("Bulb")!.GameObject, door.Bulb);
        Assert.Same(lamp, door.Light);
        Assert.Same(doorObject.GetComponent<Marker>(), door.AnyPart);
        Assert.Same(host.Find("Room").Transform, door.Pivot);

        // Inactive objects: the flag as written, and the child of an inactive parent.
        Assert.False(hall.ActiveSelf);
        // Hall's own flag is off, and that alone makes its child inactive in the hierarchy,
        // whatever the child's own flag says.
        Assert.False(exit.ActiveInHierarchy);

        // The prefab instance: its pose and overrides, and its own references pointing into itself.
        MathAssert.Near(new Vector3(0, 3, 0), lampObject.Transform.LocalPosition);
        Assert.Equal(3f, lamp.Intensity);
        Assert.Equal("overridden", lampObject.Transform.Find("Bulb")!.GameObject.GetComponent<Marker>()!.Note);
        // A pose override moves the bulb of this copy; the rotation it leaves out stays the prefab's.
        MathAssert.Near(new Vector3(0, 0.8f, 0), lampObject.Transform.Find("Bulb")!.LocalPosition);
        MathAssert.Near(new Vector3(2, 2, 2), lampObject.Transform.Find("Bulb")!.LocalScale);
        Assert.Equal(Quaternion.Identity, lampObject.Transform.Find("Bulb")!.LocalRotation);
        Assert.Same(lampObject.Transform.Find("Bulb")!.GameObject, lamp.Bulb);
        Assert.Same(lamp, lamp.Next);
        Assert.Equal(new[] { 1, 2 }, lamp.Steps);

        // Assets and records: by file and by ID, shared with the database, records referring to each other.
        var assets = source.Assets;
        // Same compares identity: loading the path again has to return the object the door already
        // holds, since a second copy with equal values would fail.
        Assert.Same(assets.Load<FixtureLevel>("records/levels/Chapter1.yaml"), door.Level);
        Assert.Same(assets.FindRecord("edb5f32e-85ff-40c9-87ae-eeba4a640ff4"), door.Puzzle);
        Assert.Same(door.Puzzle, door.Level!.FirstPuzzle);
        Assert.Same(door.Puzzle, door.Level.Puzzles.Single());
        // Level and puzzle point at each other, so neither can be complete before the other
        // exists. Checking both directions shows that one object stands at each end of the loop.
        Assert.Same(door.Level, door.Puzzle!.Level);
        Assert.Equal("Door code", door.Puzzle.PuzzleName);
        // Name equals the file name without its extension, whereas PuzzleName is a separate text.
        Assert.Equal("DoorCode", door.Puzzle.Name);
        Assert.Equal("records/puzzles/DoorCode.yaml", door.Puzzle.SourceFile);
        Assert.Same(door.Level, assets.RecordsOf<FixtureCatalogue>().Single().Levels.Single());
        Assert.Equal(12, door.Texture!.Bytes);
        Assert.Same(door.Texture, assets.Load<FixtureTexture>("textures/Wood.fixtex"));
        Assert.Same(assets.Load<Prefab>("prefabs/Lamp.prefab.yaml"), door.Spawn);

        // Scene events: a call without argument, with a text argument, on an object, and one fed the event's value.
        door.OnOpen.Invoke();
        Assert.Equal(1, lamp.Calls);
        Assert.Equal("opened", lamp.LastText);
        // ActiveSelf is read instead of ActiveInHierarchy because Hall was found inactive above,
        // which keeps the exit inactive in the hierarchy even with its own flag on.
        Assert.True(exit.ActiveSelf);
        door.OnProgress.Invoke(0.75f);
        Assert.Equal(0.75f, lamp.LastValue);
        // Calls is a running total over both events: 1 after OnOpen, 2 after OnProgress. An event
        // delivered twice would break one of the two counts.
        Assert.Equal(2, lamp.Calls);
    }

    [Fact]
    public void Records_are_shared_by_scenes_and_keep_their_run_time_state_across_loads()
    {
        var host = ContentFixtures.Host(out _);
        ContentFixtures.Load(host, "Room");
        // The record is taken from the first scene and held across the next load, to be compared
        // by identity with what the second scene gets.
        var level = host.Find("Room/Door").GetComponent<Door>()!.Level!;
        // Set in memory only, so the check at the end can pass only if the next scene receives
        // this same puzzle and not one read afresh from its file.
        level.Puzzles[0].Solved = true;

        ContentFixtures.Load(host, "Other");

        // Room must be gone first; otherwise the shared record could merely be the one a still
        // loaded scene holds.
        Assert.Null(host.Runtime.FindObject("Room"));
        var keeper = host.Find("Keeper").GetComponent<Door>()!;
        Assert.Same(level, keeper.Level);
        Assert.True(keeper.Level!.Puzzles[0].Solved);
    }

    [Fact]
    public void Async_load_with_held_activation_waits_at_nine_tenths_then_finishes_when_allowed()
    {
        var host = ContentFixtures.Host(out _);
        var op = host.Runtime.Scenes.LoadSceneAsync("Room");
        // Cleared before any frame is stepped, so the load can't run on into activation before it
        // is held.
        op.AllowSceneActivation = false;

        Assert.True(host.StepUntil(() => op.Progress >= 0.9f, TimeSpan.FromSeconds(30)));
        // Further frames must change nothing: progress stays at exactly 0.9 and no object of the
        // scene can be found until activation is allowed.
        host.StepFrames(3);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Null(host.Runtime.FindObject("Room"));

        op.AllowSceneActivation = true;
        host.StepFrame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Null(op.Error);
        // The operation's Scene is the one the loaded objects belong to, not a separate handle.
        Assert.Same(op.Scene, host.Find("Room/Door").Scene);
    }

    [Fact]
    public void A_broken_scene_file_is_logged_and_leaves_the_running_scene_in_place()
    {
        // The broken scenes have to be in the build list, or they would be refused for not being
        // listed and their files would never be tested. Room stays listed because the test loads
        // it first.
        using var content = new TempContent()
            .Write("scenes/build.yaml", "scenes: [Room, BadSyntax, BadCall]\n")
            .Write("scenes/BadSyntax.scene.yaml", "format: 1\nobjects:\n  - name: A\n    components:\n      - type: Lamp\n        Intensity: [1, 2\n")
            .Write("scenes/BadCall.scene.yaml", "format: 1\nobjects:\n  - name: A\n    components:\n      - type: Door\n        OnOpen:\n          - {object: A, method: Explode}\n");
        var host = ContentFixtures.Host(out _, content.Root);
        ContentFixtures.Load(host, "Room");
        var door = host.Find("Room/Door");

        // Found while parsing: the synchronous load refuses at once.
        Assert.False(host.Runtime.Scenes.LoadScene("BadSyntax"));
        // Found only while building (the method is looked up on the made object): the async load fails at activation.
        var op = host.Runtime.Scenes.LoadSceneAsync("BadCall");
        // IsDone also turns true when a load fails; Error then tells the failure from a success.
        Assert.True(host.StepUntil(() => op.IsDone, TimeSpan.FromSeconds(30)));
        // One further frame, so that anything the failed load left pending would show in the
        // checks below.
        host.StepFrame();

        Assert.Equal("scenes/BadCall.scene.yaml:7: Door.OnOpen[0]: GameObject has no public method \"Explode\"", op.Error);
        Assert.Equal(new[]
        {
            "Scene \"BadSyntax\" couldn't be loaded: scenes/BadSyntax.scene.yaml:7: YAML syntax error: "
                + "While parsing a flow sequence, did not find expected ',' or ']'. (is the bracket opened on line 6 closed?)",
            "Scene \"BadCall\" couldn't be loaded: " + op.Error,
        }, host.LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
        Assert.Equal(new[] { "Room" }, host.Runtime.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Same(door, host.Find("Room/Door"));
        // Finding the same object again isn't enough; the component's state shows that it wasn't
        // torn down by the failed loads.
        Assert.True(door.GetComponent<Door>()!.State != LifecycleState.Destroyed);
    }

    [Fact]
    public void A_scene_placing_a_prefab_that_includes_itself_through_another_does_not_load()
    {
        const string holding = "format: 1\nobjects:\n  - name: Holder\n    children:\n      - prefab: ";
        using var content = new TempContent()
            .Write("scenes/build.yaml", "scenes: [Room, Looped]\n")
            .Write("prefabs/Egg.prefab.yaml", holding + "prefabs/Hen.prefab.yaml\n")
            .Write("prefabs/Hen.prefab.yaml", holding + "prefabs/Egg.prefab.yaml\n")
            .Write("scenes/Looped.scene.yaml", holding + "prefabs/Egg.prefab.yaml\n");
        var host = ContentFixtures.Host(out _, content.Root);
        ContentFixtures.Load(host, "Room");

        Assert.False(host.Runtime.Scenes.LoadScene("Looped"));

        Assert.True(host.LogLines.Contains("Scene \"Looped\" couldn't be loaded: prefabs/Hen.prefab.yaml:5: prefab: prefab \"prefabs/Egg.prefab.yaml\" includes itself: "
            + "prefabs/Egg.prefab.yaml → prefabs/Hen.prefab.yaml → prefabs/Egg.prefab.yaml"));
        Assert.Equal(new[] { "Room" }, host.Runtime.Scenes.LoadedScenes.Select(s => s.Name));
    }

    /// <summary>
    /// Has to be a constant because the attributes below build their arguments from it. The groups
    /// hold 8 + 4 + 4 + 4 + 12 = 32 digits, and four hyphens make 36 characters.
    /// </summary>
    private const string IdRule = "36 characters: lower-case hexadecimal digits in groups 8-4-4-4-12";

    [Theory]
    [InlineData("type: FixturePuzzle\nID: \"\"\n", $"records/Broken.yaml:2: expected the record's ID, found \"\"")]
    [InlineData("type: FixturePuzzle\nPuzzleName: Lost\n", $"records/Broken.yaml:1: expected ID: the record's GUID of {IdRule}")]
    [InlineData("type: FixturePuzzle\nID: edb5f32e-85ff-40c9-87ae\n", $"records/Broken.yaml:2: ID \"edb5f32e-85ff-40c9-87ae\" is malformed; expected {IdRule}")]
    [InlineData("type: FixturePuzzle\nID: edb5f32e-85ff-40c9-87ae-eeba4a640ff4\n", "records/puzzles/DoorCode.yaml:2: ID edb5f32e-85ff-40c9-87ae-eeba4a640ff4 is already used by \"records/Broken.yaml\"")]
    public void A_broken_record_stops_the_game_loading_with_its_file_and_line(string record, string expected)
    {
        // The second broken record shows that loading collects errors and doesn't stop at the
        // first. Its name sorts before the other files', so its line opens the expected reason.
        using var content = new TempContent()
            .Write("records/Broken.yaml", record)
            .Write("records/AlsoBroken.yaml", "type: FixturePuzzle\nID: NOPE\n");
        var host = ContentFixtures.Host(out _, content.Root);
        string? shown = null;
        // Subscribed before the load, because the synchronous LoadScene raises the event before it
        // returns.
        host.Runtime.Scenes.SceneLoadFailed += (_, reason) => shown = reason;

        // The scene asked for is the ordinary Room; a broken record elsewhere in the content is
        // enough to refuse it.
        Assert.False(host.Runtime.Scenes.LoadScene("Room"));

        // Every broken record is named, in path order, in the reason the error screen shows and in the log.
        var reason = $"records/AlsoBroken.yaml:2: ID \"NOPE\" is malformed; expected {IdRule}\n{expected}";
        Assert.Equal(reason, shown);
        Assert.True(host.LogLines.Contains($"Scene \"Room\" couldn't be loaded: {reason}"));
        Assert.Empty(host.Runtime.Scenes.LoadedScenes);
    }

    [Fact]
    public void Prefab_copies_point_into_themselves_and_share_assets_but_not_lists()
    {
        var host = ContentFixtures.Host(out var source);
        ContentFixtures.Load(host, "Room");
        var scene = host.Runtime.Scenes.ActiveScene;
        var prefab = host.Find("Room/Door").GetComponent<Door>()!.Spawn!;

        // Three ways to copy: into a scene at a given pose, under a parent transform, and from an
        // object already placed in the scene.
        var first = prefab.Instantiate(scene, new Vector3(5, 0, 0), Quaternion.Identity);
        var second = prefab.Instantiate(host.Find("Room").Transform);
        var placed = host.Find("Hall/Lamp");
        var copyOfPlaced = EngineObject.Instantiate(placed);

        foreach (var copy in new[] { first, second, copyOfPlaced })
        {
            var lamp = copy.GetComponent<Lamp>()!;
            Assert.Same(copy.Transform.Find("Bulb")!.GameObject, lamp.Bulb);
            Assert.Same(lamp, lamp.Next);
            Assert.Equal(new[] { 1, 2 }, lamp.Steps);
        }
        // The lists have equal contents but must be separate objects, or a change to one lamp's
        // steps would show up in the other.
        Assert.NotSame(first.GetComponent<Lamp>()!.Steps, second.GetComponent<Lamp>()!.Steps);
        // 1.5 is the prefab's own value and 3 the value overridden in Room, so a copy of a placed
        // object takes that object's current values and not the prefab's.
        Assert.Equal(1.5f, first.GetComponent<Lamp>()!.Intensity);
        Assert.Equal(3f, copyOfPlaced.GetComponent<Lamp>()!.Intensity);
        MathAssert.Near(new Vector3(5, 0, 0), first.Transform.Position);
        Assert.Same(host.Find("Room").Transform, second.Transform.Parent);
        // The lamp placed in Room has "overridden" here; a fresh copy still reads "bulb", so the
        // scene's override didn't leak into the shared prefab.
        Assert.Equal("bulb", second.Transform.Find("Bulb")!.GameObject.GetComponent<Marker>()!.Note);
        // Copies placed in a running scene wake before Instantiate returns.
        Assert.Equal(LifecycleState.Awoken, first.GetComponent<Lamp>()!.State);
        Assert.Same(source.Assets.Load<Prefab>("prefabs/Lamp.prefab.yaml"), prefab);
    }
}
