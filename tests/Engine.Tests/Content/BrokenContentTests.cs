using Ilvy.Engine.Content;
using Ilvy.Engine.Tests.Scenes;

namespace Ilvy.Engine.Tests.Content;

/// <summary>
/// Each row adds one broken file to a copy of the good fixture folder and runs the content check: the check must
/// report exactly one message, naming the file, the line and what was expected.
/// </summary>
public sealed class BrokenContentTests
{
    private const string Scene = "scenes/Broken.scene.yaml";
    private const string IdRule = "36 characters: lower-case hexadecimal digits in groups 8-4-4-4-12";

    /// <summary>A scene with one object "A" carrying a Door whose authored fields are <paramref name="fields"/> (they start on line 5).</summary>
    private static string DoorScene(string fields) => "objects:\n  - name: A\n    components:\n      - type: Door\n" + fields;

    /// <summary>As <see cref="DoorScene"/> with a Lamp on line 4 and the Door on line 5 (fields from line 6).</summary>
    private static string LampAndDoorScene(string doorFields) => "objects:\n  - name: A\n    components:\n      - type: Lamp\n      - type: Door\n" + doorFields;

    public static TheoryData<string, string, string> Cases => new()
    {
        // YAML itself.
        { Scene, "objects:\n  - name: A\n    position: [1, 2\n    layer: 3\n",
            $"{Scene}:3: YAML syntax error: the text after this line cannot be read (is the bracket opened on line 3 closed?)" },
        { Scene, "objects:\n  - name: A\n    position: [1, 2\n",
            $"{Scene}:4: YAML syntax error: While parsing a flow sequence, did not find expected ',' or ']'. (is the bracket opened on line 3 closed?)" },
        { Scene, "objects:\n  - name: A\n    name: B\n", $"{Scene}:3: YAML syntax error: Duplicate key name" },
        { Scene, "", $"{Scene}: the file is empty; expected a mapping with \"objects:\", the list of root objects" },
        { Scene, "- name: A\n", $"{Scene}:1: expected a mapping with \"objects:\", the list of root objects, found a list" },

        // Objects.
        { Scene, "objects:\n  - name: A\n    colour: red\n",
            $"{Scene}:3: unknown key \"colour\" on an object; expected name, layer, active, position, rotation, scale, components, children" },
        { Scene, "objects:\n  - layer: 2\n", $"{Scene}:2: expected name: the object's name" },
        { Scene, "objects:\n  - name: A\n    layer: 40\n", $"{Scene}:3: layer: expected a layer number from 0 to 31, found \"40\"" },
        { Scene, "objects:\n  - name: A\n    rotation: [0, 90]\n", $"{Scene}:3: rotation: expected Euler angles in degrees [x, y, z], found a list" },

        // Component types.
        { Scene, "objects:\n  - name: A\n    components:\n      - type: Dor\n", $"{Scene}:4: unknown component type \"Dor\"; expected the class name of a component" },
        { Scene, "objects:\n  - name: A\n    components:\n      - type: NeedsArgs\n", $"{Scene}:4: unknown component type \"NeedsArgs\"; expected the class name of a component" },
        { Scene, "objects:\n  - name: A\n    components:\n      - type: Twin\n",
            $"{Scene}:4: component type \"Twin\" is ambiguous: Ilvy.Engine.Tests.Scenes.Twins.First.Twin or Ilvy.Engine.Tests.Scenes.Twins.Second.Twin" },
        { Scene, "objects:\n  - name: A\n    components:\n      - type: Transform\n", $"{Scene}:4: every object has a Transform; set it with position, rotation and scale" },
        { Scene, "objects:\n  - name: A\n    components:\n      - type: Marker\n        enabled: false\n", $"{Scene}:5: Marker.enabled: only behaviours can be disabled" },

        // Fields and values.
        { Scene, "objects:\n  - name: A\n    components:\n      - type: Lamp\n        Intensty: 2\n",
            $"{Scene}:5: Lamp: unknown field \"Intensty\"; expected one of Intensity, Next, Bulb, Steps, Calls, LastValue, LastText" },
        { Scene, "objects:\n  - name: A\n    components:\n      - type: Lamp\n        Intensity: bright\n", $"{Scene}:5: Lamp.Intensity: expected a number, found \"bright\"" },
        { Scene, DoorScene("        Small: 300\n"), $"{Scene}:5: Door.Small: expected an integer from 0 to 255, found \"300\"" },
        { Scene, DoorScene("        Locked: yes\n"), $"{Scene}:5: Door.Locked: expected true or false, found \"yes\"" },
        { Scene, DoorScene("        Offset: [1, 2]\n"), $"{Scene}:5: Door.Offset: expected [x, y, z] (3 numbers), found a list" },
        { Scene, DoorScene("        Mode: Ajar\n"), $"{Scene}:5: Door.Mode: expected one of Closed, Open, Locked (DoorState), found \"Ajar\"" },
        { Scene, DoorScene("        Tint: \"#ff00\"\n"),
            $"{Scene}:5: Door.Tint: expected a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b] / [r, g, b, a], found \"#ff00\"" },
        { Scene, DoorScene("        Hinge: {Angel: 3}\n"), $"{Scene}:5: Door.Hinge: unknown field \"Angel\"; expected one of Angle, Axis" },
        { Scene, DoorScene("        Codes:\n          - 1\n          - x\n"), $"{Scene}:7: Door.Codes[1]: expected an integer from -2147483648 to 2147483647, found \"x\"" },
        { Scene, DoorScene("        Tags: wood\n"), $"{Scene}:5: Door.Tags: expected a list, found \"wood\"" },

        // Object and component references.
        { Scene, DoorScene("        Target: {object: A/Handle}\n"), $"{Scene}:5: Door.Target: no object at path \"A/Handle\": \"A\" has no child \"Handle\"" },
        { Scene, DoorScene("        Target: {object: Hall}\n"), $"{Scene}:5: Door.Target: no object at path \"Hall\": no root object \"Hall\"" },
        { Scene, DoorScene("        Target: {object: B}\n  - name: B\n  - name: B\n"), $"{Scene}:5: Door.Target: path \"B\" is ambiguous: more than one \"B\"" },
        { Scene, DoorScene("        Light: {object: A}\n"), $"{Scene}:5: Door.Light: object \"A\" has no Lamp component" },
        { Scene, DoorScene("        Light: {object: A, component: Marker}\n"), $"{Scene}:5: Door.Light: Marker is not a Lamp" },
        { Scene, DoorScene("        Target: A\n"), $"{Scene}:5: Door.Target: expected a GameObject reference {{object: path}}, found \"A\"" },

        // Scene events (the method is looked up when the scene is built).
        { Scene, DoorScene("        OnOpen:\n          - {object: A, component: Door, method: Slam}\n"), $"{Scene}:6: Door.OnOpen[0]: Door has no public method \"Slam\"" },
        { Scene, LampAndDoorScene("        OnOpen:\n          - {object: A, component: Lamp, method: Say, arg: 3}\n"),
            $"{Scene}:7: Door.OnOpen[0]: Lamp.Say takes no single argument of type Int64" },
        { Scene, LampAndDoorScene("        OnOpen:\n          - {object: A, component: Lamp, method: SetLevel}\n"), $"{Scene}:7: Door.OnOpen[0]: Lamp.SetLevel needs an argument" },
        { Scene, DoorScene("        OnOpen:\n          - {object: A}\n"), $"{Scene}:6: Door.OnOpen[0]: expected method: the name of a public method of the target" },
        { Scene, DoorScene("        OnOpen: Slam\n"),
            $"{Scene}:5: Door.OnOpen: expected a list of calls {{object: path, component: Type, method: Name, arg: value}}, found \"Slam\"" },

        // Asset and record references.
        { Scene, DoorScene("        Texture: {asset: textures/Stone.fixtex}\n"), $"{Scene}:5: Door.Texture: asset file \"textures/Stone.fixtex\" does not exist" },
        { Scene, DoorScene("        Texture: {asset: ../secret.fixtex}\n"), $"{Scene}:5: Door.Texture: \"../secret.fixtex\" leaves the content folder" },
        { Scene, DoorScene("        Level: {asset: textures/Wood.fixtex}\n"), $"{Scene}:5: Door.Level: no loader reads \".fixtex\" files as FixtureLevel" },
        { Scene, DoorScene("        Texture: {asset: records/levels/Chapter1.yaml}\n"),
            $"{Scene}:5: Door.Texture: expected a FixtureTexture, \"records/levels/Chapter1.yaml\" holds a FixtureLevel" },
        { Scene, DoorScene("        Level: records/levels/Chapter1.yaml\n"),
            $"{Scene}:5: Door.Level: expected a FixtureLevel reference {{asset: file}} or {{id: record ID}}, found \"records/levels/Chapter1.yaml\"" },
        { Scene, DoorScene("        Puzzle: {id: 00000000-0000-0000-0000-000000000000}\n"), $"{Scene}:5: Door.Puzzle: no record has ID 00000000-0000-0000-0000-000000000000" },
        { Scene, DoorScene("        Puzzle: {id: 1234}\n"), $"{Scene}:5: Door.Puzzle: \"1234\" is not a record ID; expected {IdRule}" },
        { Scene, DoorScene("        Level: {id: edb5f32e-85ff-40c9-87ae-eeba4a640ff4}\n"),
            $"{Scene}:5: Door.Level: expected a FixtureLevel, record edb5f32e-85ff-40c9-87ae-eeba4a640ff4 in \"records/puzzles/DoorCode.yaml\" is a FixturePuzzle" },

        // Prefabs and instances.
        { "prefabs/Pair.prefab.yaml", "objects:\n  - name: A\n  - name: B\n", "prefabs/Pair.prefab.yaml:2: a prefab has exactly one root object, found 2" },
        { "prefabs/Loop.prefab.yaml", "objects:\n  - name: A\n    children:\n      - prefab: prefabs/Loop.prefab.yaml\n",
            "prefabs/Loop.prefab.yaml:4: prefab: prefab \"prefabs/Loop.prefab.yaml\" contains an instance of itself" },
        { Scene, "objects:\n  - prefab: prefabs/Lamp.prefab.yaml\n    overrides:\n      - component: Door\n        Count: 1\n", $"{Scene}:4: Door: object \"Lamp\" has no Door component" },
        { Scene, "objects:\n  - prefab: prefabs/Lamp.prefab.yaml\n    overrides:\n      - object: Bulb\n        component: Lamp\n", $"{Scene}:4: Lamp: object \"Lamp/Bulb\" has no Lamp component" },
        { Scene, "objects:\n  - prefab: prefabs/Lamp.prefab.yaml\n    overrides:\n      - object: Wick\n        position: [0, 1, 0]\n",
            $"{Scene}:4: pose: no object at path \"Wick\": no root object \"Wick\"" },
        { Scene, "objects:\n  - prefab: prefabs/Lamp.prefab.yaml\n    overrides:\n      - object: Bulb\n        position: [0, 1]\n        Note: x\n",
            $"{Scene}:6: unknown key \"Note\" on a pose override; expected object, position, rotation, scale" },
        { Scene, "objects:\n  - prefab: prefabs/Lamp.prefab.yaml\n    components: []\n",
            $"{Scene}:3: unknown key \"components\" on a prefab instance; expected prefab, name, layer, active, position, rotation, scale, overrides" },
        { Scene, "objects:\n  - prefab: records/levels/Chapter1.yaml\n", $"{Scene}:2: prefab: expected a prefab file (*.prefab.yaml), found \"records/levels/Chapter1.yaml\"" },

        // Records.
        { "records/Bad.yaml", "type: FixturePuzzle\nID: 4C40B38F-9939-4F56-A932-80B9B4270563\n", $"records/Bad.yaml:2: ID \"4C40B38F-9939-4F56-A932-80B9B4270563\" is malformed; expected {IdRule}" },
        { "records/NoId.yaml", "type: FixturePuzzle\nPuzzleName: x\n", $"records/NoId.yaml:1: expected ID: the record's GUID of {IdRule}" },
        { "records/puzzles/Duplicate.yaml", "type: FixturePuzzle\nID: edb5f32e-85ff-40c9-87ae-eeba4a640ff4\n",
            "records/puzzles/Duplicate.yaml:2: ID edb5f32e-85ff-40c9-87ae-eeba4a640ff4 is already used by \"records/puzzles/DoorCode.yaml\"" },
        { "records/Odd.yaml", "type: Puzle\n", "records/Odd.yaml:1: unknown asset type \"Puzle\"; expected the class name of an asset" },
        { "records/Untyped.yaml", "PuzzleName: x\n", "records/Untyped.yaml:1: expected \"type:\" with the class name of an asset or record" },
        { "records/Extra.yaml", "type: FixtureCatalogue\nLevel: 3\n", "records/Extra.yaml:2: FixtureCatalogue: unknown field \"Level\"; expected one of Levels" },

        // Components that check their own authored fields.
        { Scene, "objects:\n  - name: Floor\n    components:\n      - type: NavMeshSurface\n        Areas:\n          - Points: [[0, 0, 0], [2, 0, 0], [1, 0, 0.5], [2, 0, 2], [0, 0, 2]]\n",
            $"{Scene}:4: NavMeshSurface: navigation polygon 0: is not convex at <1, 0, 0.5>" },
        { Scene, "objects:\n  - name: Crate\n    components:\n      - type: NavMeshObstacle\n        Size: [1, 0, 1]\n",
            $"{Scene}:4: NavMeshObstacle: Size must be a positive number on every axis, got <1, 0, 1>" },

        // The build list.
        { "scenes/build.yaml", "scenes: [Room, Missing]\n", "scenes/build.yaml: scene \"Missing\" has no file scenes/Missing.scene.yaml" },
        { "scenes/build.yaml", "scenes: [Room, Room]\n", "scenes/build.yaml:1: scene \"Room\" is listed twice" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_gets_one_message_with_file_line_and_expectation(string file, string text, string expected)
    {
        using var content = new TempContent().Write(file, text);

        var errors = ContentCheck.Run(ContentFixtures.Database(content.Root));

        Assert.Equal(expected, string.Join("\n", errors));
    }

    [Fact]
    public void The_fixture_folder_passes_the_check()
    {
        Assert.Empty(ContentCheck.Run(ContentFixtures.Root, new[] { typeof(Door).Assembly }, ContentFixtures.Factories()));
    }

    [Fact]
    public void The_check_goes_on_after_an_error_and_reports_each_broken_file_once()
    {
        // The record is broken and also referred to by the scene: its message still appears once.
        using var content = new TempContent()
            .Write("records/Broken.yaml", "type: FixturePuzzle\nID: nope\n")
            .Write("scenes/UsesBroken.scene.yaml", DoorScene("        Puzzle: {asset: records/Broken.yaml}\n"))
            .Write("scenes/AlsoBad.scene.yaml", DoorScene("        Count: many\n"));

        var errors = ContentCheck.Run(ContentFixtures.Database(content.Root));

        Assert.Equal(new[]
        {
            $"records/Broken.yaml:2: ID \"nope\" is malformed; expected {IdRule}",
            "scenes/AlsoBad.scene.yaml:5: Door.Count: expected an integer from -2147483648 to 2147483647, found \"many\"",
        }, errors);
    }
}
