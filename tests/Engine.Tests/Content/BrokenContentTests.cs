/*
 * Pins the exact text of the content check's messages. The tests write files into a TempContent
 * folder, run ContentCheck over it and compare the whole error list, so a change of wording, line
 * number or order in the check shows up here. Cases holds single faulty files; SetCases holds
 * groups of files that share one fault, where the check names the root and counts the dependents.
 * The facts cover the clean fixture folder, scenes missing from the build list and a run that
 * meets several errors. DoorScene, LampAndDoorScene and Holding build the YAML, and their line
 * counts fix the expected line numbers.
 */
using Ilvy.Engine.Content;
using Ilvy.Engine.Tests.Scenes;

namespace Ilvy.Engine.Tests.Content;

/// <summary>
/// Each row adds one broken file to a copy of the good fixture folder and runs the content check: the check must
/// report exactly one message, naming the file, the line and what was expected.
/// </summary>
public sealed class BrokenContentTests
{
    /// <summary>
    /// A path shared by many rows. The check reads a scene file even if the build list leaves it
    /// out and answers that with a warning; the table-driven tests read Errors alone, so such a
    /// warning does not disturb them.
    /// </summary>
    private const string Scene = "scenes/Broken.scene.yaml";
    /// <summary>
    /// Shared by the four expected texts about a missing or malformed ID. The rule is strict about
    /// form: the row with 4C40B38F has the right groups and is refused for its upper-case letters,
    /// while "1234" and "nope" have the wrong shape altogether.
    /// </summary>
    private const string IdRule = "36 characters: lower-case hexadecimal digits in groups 8-4-4-4-12";

    /// <summary>A scene with one object "A" carrying a Door whose authored fields are <paramref name="fields"/> (they start on line 6).</summary>
    private static string DoorScene(string fields) => "format: 1\nobjects:\n  - name: A\n    components:\n      - type: Door\n" + fields;

    /// <summary>As <see cref="DoorScene"/> with a Lamp on line 5 and the Door on line 6 (fields from line 7).</summary>
    private static string LampAndDoorScene(string doorFields) => "format: 1\nobjects:\n  - name: A\n    components:\n      - type: Lamp\n      - type: Door\n" + doorFields;

    public static TheoryData<string, string, string> Cases => new()
    {
        // YAML itself.
        { Scene, "format: 1\nobjects:\n  - name: A\n    position: [1, 2\n    layer: 3\n",
            $"{Scene}:4: YAML syntax error: the text after this line cannot be read (is the bracket opened on line 4 closed?)" },
        { Scene, "format: 1\nobjects:\n  - name: A\n    position: [1, 2\n",
            $"{Scene}:5: YAML syntax error: While parsing a flow sequence, did not find expected ',' or ']'. (is the bracket opened on line 4 closed?)" },
        { Scene, "format: 1\nobjects:\n  - name: A\n    name: B\n", $"{Scene}:4: YAML syntax error: Duplicate key name" },
        { Scene, "", $"{Scene}: the file is empty; expected a mapping with \"format: 1\" and \"objects:\", the list of root objects" },
        { Scene, "- name: A\n", $"{Scene}:1: expected a mapping with \"format: 1\" and \"objects:\", the list of root objects, found a list" },

        // The format line.
        { Scene, "objects:\n  - name: A\n", $"{Scene}:1: expected \"format: 1\" as the first line of the file" },
        { Scene, "# A room.\nobjects: []\nformat: 1\n", $"{Scene}:2: expected \"format: 1\" as the first line of the file" },
        { Scene, "format: 2\nobjects:\n  - name: A\n    colour: red\n", $"{Scene}:1: format \"2\" is not a version this game reads; expected \"format: 1\"" },
        { "prefabs/Old.prefab.yaml", "format:\nobjects:\n  - name: A\n", "prefabs/Old.prefab.yaml:1: format nothing is not a version this game reads; expected \"format: 1\"" },

        // Objects.
        { Scene, "format: 1\nobjects:\n  - name: A\n    colour: red\n",
            $"{Scene}:4: unknown key \"colour\" on an object; expected name, layer, active, position, rotation, scale, components, children" },
        { Scene, "format: 1\nobjects:\n  - layer: 2\n", $"{Scene}:3: expected name: the object's name" },
        { Scene, "format: 1\nobjects:\n  - name: A\n    layer: 40\n", $"{Scene}:4: layer: expected a layer number from 0 to 31, found \"40\"" },
        { Scene, "format: 1\nobjects:\n  - name: A\n    rotation: [0, 90]\n", $"{Scene}:4: rotation: expected Euler angles in degrees [x, y, z], found a list" },

        // Component types.
        { Scene, "format: 1\nobjects:\n  - name: A\n    components:\n      - type: Dor\n", $"{Scene}:5: unknown component type \"Dor\"; expected the class name of a component" },
        { Scene, "format: 1\nobjects:\n  - name: A\n    components:\n      - type: NeedsArgs\n", $"{Scene}:5: unknown component type \"NeedsArgs\"; expected the class name of a component" },
        { Scene, "format: 1\nobjects:\n  - name: A\n    components:\n      - type: Twin\n",
            $"{Scene}:5: component type \"Twin\" is ambiguous: Ilvy.Engine.Tests.Scenes.Twins.First.Twin or Ilvy.Engine.Tests.Scenes.Twins.Second.Twin" },
        { Scene, "format: 1\nobjects:\n  - name: A\n    components:\n      - type: Transform\n", $"{Scene}:5: every object has a Transform; set it with position, rotation and scale" },
        { Scene, "format: 1\nobjects:\n  - name: A\n    components:\n      - type: Marker\n        enabled: false\n", $"{Scene}:6: Marker.enabled: only behaviours can be disabled" },

        // Fields and values.
        { Scene, "format: 1\nobjects:\n  - name: A\n    components:\n      - type: Lamp\n        Intensty: 2\n",
            $"{Scene}:6: Lamp: unknown field \"Intensty\"; expected one of Intensity, Next, Bulb, Steps, Calls, LastValue, LastText" },
        { Scene, "format: 1\nobjects:\n  - name: A\n    components:\n      - type: Lamp\n        Intensity: bright\n", $"{Scene}:6: Lamp.Intensity: expected a number, found \"bright\"" },
        { Scene, DoorScene("        Small: 300\n"), $"{Scene}:6: Door.Small: expected an integer from 0 to 255, found \"300\"" },
        { Scene, DoorScene("        Locked: yes\n"), $"{Scene}:6: Door.Locked: expected true or false, found \"yes\"" },
        { Scene, DoorScene("        Offset: [1, 2]\n"), $"{Scene}:6: Door.Offset: expected [x, y, z] (3 numbers), found a list" },
        { Scene, DoorScene("        Mode: Ajar\n"), $"{Scene}:6: Door.Mode: expected one of Closed, Open, Locked (DoorState), found \"Ajar\"" },
        { Scene, DoorScene("        Tint: \"#ff00\"\n"),
            $"{Scene}:6: Door.Tint: expected a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b] / [r, g, b, a], found \"#ff00\"" },
        { Scene, DoorScene("        Hinge: {Angel: 3}\n"), $"{Scene}:6: Door.Hinge: unknown field \"Angel\"; expected one of Angle, Axis" },
        { Scene, DoorScene("        Codes:\n          - 1\n          - x\n"), $"{Scene}:8: Door.Codes[1]: expected an integer from -2147483648 to 2147483647, found \"x\"" },
        { Scene, DoorScene("        Tags: wood\n"), $"{Scene}:6: Door.Tags: expected a list, found \"wood\"" },

        // Object and component references.
        { Scene, DoorScene("        Target: {object: A/Handle}\n"), $"{Scene}:6: Door.Target: no object at path \"A/Handle\": \"A\" has no child \"Handle\"" },
        { Scene, DoorScene("        Target: {object: Hall}\n"), $"{Scene}:6: Door.Target: no object at path \"Hall\": no root object \"Hall\"" },
        { Scene, DoorScene("        Target: {object: B}\n  - name: B\n  - name: B\n"), $"{Scene}:6: Door.Target: path \"B\" is ambiguous: more than one \"B\"" },
        { Scene, DoorScene("        Light: {object: A}\n"), $"{Scene}:6: Door.Light: object \"A\" has no Lamp component" },
        { Scene, DoorScene("        Light: {object: A, component: Marker}\n"), $"{Scene}:6: Door.Light: Marker is not a Lamp" },
        { Scene, DoorScene("        Target: A\n"), $"{Scene}:6: Door.Target: expected a GameObject reference {{object: path}}, found \"A\"" },

        // Scene events (the method is looked up when the scene is built).
        { Scene, DoorScene("        OnOpen:\n          - {object: A, component: Door, method: Slam}\n"), $"{Scene}:7: Door.OnOpen[0]: Door has no public method \"Slam\"" },
        { Scene, LampAndDoorScene("        OnOpen:\n          - {object: A, component: Lamp, method: Say, arg: 3}\n"),
            $"{Scene}:8: Door.OnOpen[0]: Lamp.Say takes no single argument of type Int64" },
        { Scene, LampAndDoorScene("        OnOpen:\n          - {object: A, component: Lamp, method: SetLevel}\n"), $"{Scene}:8: Door.OnOpen[0]: Lamp.SetLevel needs an argument" },
        { Scene, DoorScene("        OnOpen:\n          - {object: A}\n"), $"{Scene}:7: Door.OnOpen[0]: expected method: the name of a public method of the target" },
        { Scene, DoorScene("        OnOpen: Slam\n"),
            $"{Scene}:6: Door.OnOpen: expected a list of calls {{object: path, component: Type, method: Name, arg: value}}, found \"Slam\"" },

        // Asset and record references.
        { Scene, DoorScene("        Texture: {asset: textures/Stone.fixtex}\n"), $"{Scene}:6: Door.Texture: asset file \"textures/Stone.fixtex\" does not exist" },
        { Scene, DoorScene("        Texture: {asset: ../secret.fixtex}\n"), $"{Scene}:6: Door.Texture: \"../secret.fixtex\" leaves the content folder" },
        { Scene, DoorScene("        Level: {asset: textures/Wood.fixtex}\n"), $"{Scene}:6: Door.Level: no loader reads \".fixtex\" files as FixtureLevel" },
        { Scene, DoorScene("        Texture: {asset: records/levels/Chapter1.yaml}\n"),
            $"{Scene}:6: Door.Texture: expected a FixtureTexture, \"records/levels/Chapter1.yaml\" holds a FixtureLevel" },
        { Scene, DoorScene("        Level: records/levels/Chapter1.yaml\n"),
            $"{Scene}:6: Door.Level: expected a FixtureLevel reference {{asset: file}} or {{id: record ID}}, found \"records/levels/Chapter1.yaml\"" },
        { Scene, DoorScene("        Puzzle: {id: 00000000-0000-0000-0000-000000000000}\n"), $"{Scene}:6: Door.Puzzle: no record has ID 00000000-0000-0000-0000-000000000000" },
        { Scene, DoorScene("        Puzzle: {id: 1234}\n"), $"{Scene}:6: Door.Puzzle: \"1234\" is not a record ID; expected {IdRule}" },
        { Scene, DoorScene("        Level: {id: edb5f32e-85ff-40c9-87ae-eeba4a640ff4}\n"),
            $"{Scene}:6: Door.Level: expected a FixtureLevel, record edb5f32e-85ff-40c9-87ae-eeba4a640ff4 in \"records/puzzles/DoorCode.yaml\" is a FixturePuzzle" },

        // Prefabs and instances.
        { "prefabs/Pair.prefab.yaml", "format: 1\nobjects:\n  - name: A\n  - name: B\n", "prefabs/Pair.prefab.yaml:3: a prefab has exactly one root object, found 2" },
        { "prefabs/Loop.prefab.yaml", "format: 1\nobjects:\n  - name: A\n    children:\n      - prefab: prefabs/Loop.prefab.yaml\n",
            "prefabs/Loop.prefab.yaml:5: prefab: prefab \"prefabs/Loop.prefab.yaml\" includes itself: prefabs/Loop.prefab.yaml → prefabs/Loop.prefab.yaml" },
        { Scene, "format: 1\nobjects:\n  - prefab: prefabs/Lamp.prefab.yaml\n    overrides:\n      - object: Shade\n        component: Marker\n",
            $"{Scene}:5: Marker: no object at path \"Lamp/Shade\": \"Lamp\" has no child \"Shade\"" },
        { Scene, "format: 1\nobjects:\n  - prefab: prefabs/Lamp.prefab.yaml\n    overrides:\n      - component: Door\n        Count: 1\n", $"{Scene}:5: Door: object \"Lamp\" has no Door component" },
        { Scene, "format: 1\nobjects:\n  - prefab: prefabs/Lamp.prefab.yaml\n    overrides:\n      - object: Bulb\n        component: Lamp\n", $"{Scene}:5: Lamp: object \"Lamp/Bulb\" has no Lamp component" },
        { Scene, "format: 1\nobjects:\n  - prefab: prefabs/Lamp.prefab.yaml\n    components: []\n",
            $"{Scene}:4: unknown key \"components\" on a prefab instance; expected prefab, name, layer, active, position, rotation, scale, overrides" },
        { Scene, "format: 1\nobjects:\n  - prefab: records/levels/Chapter1.yaml\n", $"{Scene}:3: prefab: expected a prefab file (*.prefab.yaml), found \"records/levels/Chapter1.yaml\"" },
        { Scene, "format: 1\nobjects:\n  - prefab: prefabs/Lamp.prefab.yaml\n    overrides:\n      - object: Wick\n        position: [0, 1, 0]\n",
            $"{Scene}:5: pose: no object at path \"Lamp/Wick\": \"Lamp\" has no child \"Wick\"" },
        { Scene, "format: 1\nobjects:\n  - prefab: prefabs/Lamp.prefab.yaml\n    overrides:\n      - object: Bulb\n        position: [0, 1]\n        Note: x\n",
            $"{Scene}:7: unknown key \"Note\" on a pose override; expected object, position, rotation, scale" },

        // Records.
        { "records/Bad.yaml", "type: FixturePuzzle\nID: 4C40B38F-9939-4F56-A932-80B9B4270563\n", $"records/Bad.yaml:2: ID \"4C40B38F-9939-4F56-A932-80B9B4270563\" is malformed; expected {IdRule}" },
        { "records/NoId.yaml", "type: FixturePuzzle\nPuzzleName: x\n", $"records/NoId.yaml:1: expected ID: the record's GUID of {IdRule}" },
        { "records/puzzles/Duplicate.yaml", "type: FixturePuzzle\nID: edb5f32e-85ff-40c9-87ae-eeba4a640ff4\n",
            "records/puzzles/Duplicate.yaml:2: ID edb5f32e-85ff-40c9-87ae-eeba4a640ff4 is already used by \"records/puzzles/DoorCode.yaml\"" },
        { "records/Odd.yaml", "type: Puzle\n", "records/Odd.yaml:1: unknown asset type \"Puzle\"; expected the class name of an asset" },
        { "records/Untyped.yaml", "PuzzleName: x\n", "records/Untyped.yaml:1: expected \"type:\" with the class name of an asset or record" },
        { "records/Extra.yaml", "type: FixtureCatalogue\nLevel: 3\n", "records/Extra.yaml:2: FixtureCatalogue: unknown field \"Level\"; expected one of Levels" },

        // Components that check their own authored fields.
        { Scene, "format: 1\nobjects:\n  - name: Floor\n    components:\n      - type: NavMeshSurface\n        Areas:\n          - Points: [[0, 0, 0], [2, 0, 0], [1, 0, 0.5], [2, 0, 2], [0, 0, 2]]\n",
            $"{Scene}:5: NavMeshSurface: navigation polygon 0: is not convex at <1, 0, 0.5>" },
        { Scene, "format: 1\nobjects:\n  - name: Crate\n    components:\n      - type: NavMeshObstacle\n        Size: [1, 0, 1]\n",
            $"{Scene}:5: NavMeshObstacle: Size must be a positive number on every axis, got <1, 0, 1>" },

        // The build list.
        { "scenes/build.yaml", "scenes: [Room, Missing]\n", "scenes/build.yaml: scene \"Missing\" has no file scenes/Missing.scene.yaml" },
        { "scenes/build.yaml", "scenes: [Room, Room]\n", "scenes/build.yaml:1: scene \"Room\" is listed twice" },
    };

    /// <summary>
    /// Rows do not affect one another, since each run of the test makes its own folder. A new kind
    /// of message needs just a new row, provided its fault sets off a single error.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_gets_one_message_with_file_line_and_expectation(string file, string text, string expected)
    {
        // The row's file joins the fixture content and takes the place of a fixture file at the
        // same path, which is how the scenes/build.yaml rows swap the build list. The folder is
        // disposed at the end of the test, also when the assertion fails.
        using var content = new TempContent().Write(file, text);

        // Problems come back as a list in the report instead of as an exception, so even
        // unreadable YAML can be compared as text.
        var errors = ContentCheck.Run(ContentFixtures.Database(content.Root)).Errors;

        // Joining the list compares count and text at once: a follow-on error would add a line and
        // fail the row. The "format: 2" row shows why this matters. It also has the unknown key
        // "colour", yet the version message alone is expected, because a file in an unknown format
        // is not examined further. In the same way the record of type "Puzle" gets no second
        // message about its missing ID.
        Assert.Equal(expected, string.Join("\n", errors));
    }

    /// <summary>A scene or prefab whose one root object "Holder" carries <paramref name="child"/> (an object or instance entry) as its child.</summary>
    private static string Holding(string child) => "format: 1\nobjects:\n  - name: Holder\n    children:\n      - " + child + "\n";

    public static TheoryData<(string File, string Text)[], string> SetCases => new()
    {
        // A cycle through two prefabs: the instance that closes it is named once, with the loop, and the scene counted.
        {
            [("prefabs/Ring1.prefab.yaml", Holding("prefab: prefabs/Ring2.prefab.yaml")), ("prefabs/Ring2.prefab.yaml", Holding("prefab: prefabs/Ring1.prefab.yaml")),
                (Scene, Holding("prefab: prefabs/Ring1.prefab.yaml"))],
            "prefabs/Ring2.prefab.yaml:5: prefab: prefab \"prefabs/Ring1.prefab.yaml\" includes itself: "
                + "prefabs/Ring1.prefab.yaml → prefabs/Ring2.prefab.yaml → prefabs/Ring1.prefab.yaml (1 more file depends on it)"
        },
        // A missing prefab placed by two scenes and a prefab: the first place is named, the others counted.
        {
            [("prefabs/Stand.prefab.yaml", Holding("prefab: prefabs/Gone.prefab.yaml")), (Scene, Holding("prefab: prefabs/Gone.prefab.yaml")),
                ("scenes/Second.scene.yaml", Holding("prefab: prefabs/Gone.prefab.yaml"))],
            "prefabs/Stand.prefab.yaml:5: prefab: asset file \"prefabs/Gone.prefab.yaml\" does not exist (2 more files depend on it)"
        },
        // A broken prefab: its own message once, not once more for the scene and the prefab that place it.
        {
            [("prefabs/Bad.prefab.yaml", Holding("name: Shade\n        components:\n          - type: Lampp")), ("prefabs/Post.prefab.yaml", Holding("prefab: prefabs/Bad.prefab.yaml")),
                (Scene, Holding("prefab: prefabs/Post.prefab.yaml"))],
            "prefabs/Bad.prefab.yaml:7: unknown component type \"Lampp\"; expected the class name of a component (2 more files depend on it)"
        },
        // A record ID that nothing has (its record broken or gone): named at the first place, the others counted.
        {
            [("records/A.yaml", "type: FixturePuzzle\nID: 0a4c1f3e-5b6d-4e7f-8a9b-0c1d2e3f4a5b\nLevel: {id: 11111111-2222-4333-8444-555555555555}\n"),
                ("records/B.yaml", "type: FixturePuzzle\nID: 1b5d2a4f-6c7e-4f8a-9b0c-1d2e3f4a5b6c\nLevel: {id: 11111111-2222-4333-8444-555555555555}\n"),
                (Scene, DoorScene("        Level: {id: 11111111-2222-4333-8444-555555555555}\n"))],
            "records/A.yaml:3: FixturePuzzle.Level: no record has ID 11111111-2222-4333-8444-555555555555 (2 more files depend on it)"
        },
    };

    /// <summary>
    /// Guards against a flood of repeats: without the grouping, one broken prefab would be reported
    /// again for the files that place it, directly or through another prefab. In the third row the
    /// scene does not mention Bad.prefab.yaml at all; it is counted because it places Post, which
    /// places Bad.
    /// </summary>
    [Theory]
    [MemberData(nameof(SetCases))]
    public void A_problem_shared_by_several_files_is_reported_at_its_root_once((string File, string Text)[] files, string expected)
    {
        using var content = new TempContent();
        // The whole set is written before the check runs, because the files refer to one another
        // and a half-written set would give messages about missing files instead.
        foreach (var (file, text) in files) content.Write(file, text);

        var errors = ContentCheck.Run(ContentFixtures.Database(content.Root)).Errors;

        // The place named does not depend on the order of the row's files alone: the expected
        // texts name the prefab ahead of the scenes and records/A.yaml ahead of records/B.yaml,
        // with the rest folded into the count.
        Assert.Equal(expected, string.Join("\n", errors));
    }

    /// <summary>
    /// The baseline for the tables above. Their folders start from this content, so an error in a
    /// fixture file would turn up in the expected text of unrelated rows; when many rows fail
    /// together, look at this test first.
    /// </summary>
    [Fact]
    public void The_fixture_folder_passes_the_check()
    {
        // This overload takes the folder, the assemblies to search for types and the asset
        // factories, where the other tests pass a ready database. Door's assembly is the one that
        // holds the fixture components.
        var report = ContentCheck.Run(ContentFixtures.Root, new[] { typeof(Door).Assembly }, ContentFixtures.Factories());

        Assert.Empty(report.Errors);
        // Warnings must be empty as well, so a scene added to the fixture folder also needs an
        // entry in its scenes/build.yaml.
        Assert.Empty(report.Warnings);
    }

    /// <summary>
    /// Being left out of the build list is a warning and not an error, yet it does not exempt a
    /// scene from the check: its contents are still read and their faults reported as errors.
    /// </summary>
    [Fact]
    public void A_scene_file_the_build_list_leaves_out_is_checked_with_a_warning_and_cannot_be_loaded()
    {
        using var content = new TempContent()
            .Write("scenes/Attic.scene.yaml", "format: 1\nobjects:\n  - name: Trunk\n")
            .Write("scenes/old/Cellar.scene.yaml", DoorScene("        Count: many\n"));

        var report = ContentCheck.Run(ContentFixtures.Database(content.Root));
        // The host is built over the same folder, Cellar's error included, so the load below fails
        // because of the build list and not because of different content.
        var host = ContentFixtures.Host(out _, content.Root);

        // Comparing arrays fixes the order too: Attic comes before old/Cellar. These messages have
        // no line number, as the missing entry is not at a place in the scene file.
        Assert.Equal(new[]
        {
            "scenes/Attic.scene.yaml: no entry of scenes/build.yaml names this scene, so the game cannot load it",
            "scenes/old/Cellar.scene.yaml: no entry of scenes/build.yaml names this scene, so the game cannot load it",
        }, report.Warnings);
        Assert.Equal(new[] { "scenes/old/Cellar.scene.yaml:6: Door.Count: expected an integer from -2147483648 to 2147483647, found \"many\"" }, report.Errors);
        // Attic has no fault of its own, so the refusal can come from nothing but the build list.
        // The call returns false and logs the reason instead of throwing, and the log must name
        // the scene.
        Assert.False(host.Runtime.Scenes.LoadScene("Attic"));
        Assert.True(host.LogLines.Contains("Scene \"Attic\" couldn't be loaded: it is not in the build list"));
    }

    /// <summary>
    /// Three files are added but two messages are expected. UsesBroken is itself well formed and
    /// fails just because the record it points to does, so it appears as the count behind the
    /// record's message. AlsoBad has an unrelated fault, which must still be found after the first
    /// error.
    /// </summary>
    [Fact]
    public void The_check_goes_on_after_an_error_and_reports_each_broken_file_once()
    {
        // The record is broken and also referred to by the scene: its message appears once, with the scene counted.
        using var content = new TempContent()
            .Write("records/Broken.yaml", "type: FixturePuzzle\nID: nope\n")
            .Write("scenes/UsesBroken.scene.yaml", DoorScene("        Puzzle: {asset: records/Broken.yaml}\n"))
            .Write("scenes/AlsoBad.scene.yaml", DoorScene("        Count: many\n"));

        var errors = ContentCheck.Run(ContentFixtures.Database(content.Root)).Errors;

        // The order is part of the comparison: the message from records/ comes before the one from
        // scenes/. A repeat for scenes/UsesBroken.scene.yaml would make a third entry and fail
        // here.
        Assert.Equal(new[]
        {
            $"records/Broken.yaml:2: ID \"nope\" is malformed; expected {IdRule} (1 more file depends on it)",
            "scenes/AlsoBad.scene.yaml:6: Door.Count: expected an integer from -2147483648 to 2147483647, found \"many\"",
        }, errors);
    }
}
