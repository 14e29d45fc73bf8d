/*
 * Builds damaging content in a temporary folder, runs ContentCheck over it and compares the whole
 * error text with an expected message. Each entry of s_cases pairs an action that writes the files
 * with that message; the theory receives only the entry's name and looks the pair up. The action
 * also gets a second folder outside the content, the target for links that escape. The files have
 * to be in place before the check runs. A separate fact covers the accepted side: links that stay
 * inside give no errors.
 */
using System.Text;
using Ilvy.Engine.Content;
using Ilvy.Engine.Tests.Scenes;

namespace Ilvy.Engine.Tests.Content;

/// <summary>
/// Files made to hurt the loader (too big, too deep, self-expanding, not text, or pointing out of the content
/// folder through links): each is refused at once with one message naming the file and, where it has one, the line.
/// </summary>
public sealed class HostileContentTests
{
    private const string Scene = "scenes/Hostile.scene.yaml";
    /// <summary>
    /// Compared word for word with the loader's output, so a change of wording there has to be
    /// repeated here.
    /// </summary>
    private const string Outside = "the file leads out of the content folder through a symbolic link";
    private const string Refusal = "anchors and aliases are not part of the content format; repeat objects with prefabs";

    /// <summary>Nine lists of nine aliases of the list above: a few hundred bytes that expand to 9^9 scalars.</summary>
    private static string AliasBomb()
    {
        var text = new StringBuilder("format: 1\nobjects:\n  - name: A\n    components:\n      - type: Door\n        Tags: &a0 [x, x, x, x, x, x, x, x, x]\n");
        // Each list names the one before it nine times: a1 stands for 81 scalars, a2 for 729 and
        // a8, the last, for 387,420,489.
        for (var i = 1; i < 9; i++) text.Append($"        T{i}: &a{i} [{string.Join(", ", Enumerable.Repeat($"*a{i - 1}", 9))}]\n");
        return text.ToString();
    }

    /// <summary>Objects each the only child of the one above, <paramref name="depth"/> levels deep.</summary>
    private static string DeepTree(int depth)
    {
        var text = new StringBuilder("format: 1\nobjects:\n");
        for (var level = 0; level < depth; level++)
        {
            var indent = new string(' ', 4 * level);
            text.Append($"{indent}  - name: Level{level}\n");
            // The deepest object gets no children key, since nothing would follow it.
            if (level < depth - 1) text.Append($"{indent}    children:\n");
        }
        return text.ToString();
    }

    private static readonly Dictionary<string, (Action<TempContent, string> Make, string Expected)> s_cases = new()
    {
        ["alias bomb"] = ((c, _) => c.Write(Scene, AliasBomb()), $"{Scene}:6: anchor &a0 refused: {Refusal}"),
        ["alias without anchor"] = ((c, _) => c.Write(Scene, "format: 1\nobjects:\n  - *lamp\n"), $"{Scene}:3: alias *lamp refused: {Refusal}"),
        ["anchor on a record"] = ((c, _) => c.Write("records/Anchored.yaml", "type: FixturePuzzle\nID: &id 2b1c9f7e-0d4a-4c1e-9a53-6f1d2e3c4b5a\n"),
            $"records/Anchored.yaml:2: anchor &id refused: {Refusal}"),
        ["50 MB scene"] = ((c, _) => c.WriteSized(Scene, 50 * 1024 * 1024),
            $"{Scene}: the file is 52428800 bytes; a content file may have at most 8388608 bytes (8 MiB)"),
        ["200-deep object tree"] = ((c, _) => c.Write(Scene, DeepTree(200)), $"{Scene}:{2 + 2 * 100 + 1}: objects nest more than 100 levels deep here; flatten the hierarchy"),
        ["100,000-deep nested lists"] = ((c, _) => c.Write(Scene, "format: 1\nobjects: " + new string('[', 100_000) + new string(']', 100_000) + "\n"),
            $"{Scene}:2: lists and mappings nest deeper than 512 levels"),
        ["100,000-deep layer settings"] = ((c, _) => c.Write("settings/layers.yaml", "layers: " + new string('[', 100_000) + new string(']', 100_000) + "\n"),
            "settings/layers.yaml: settings/layers.yaml:1: lists and mappings nest deeper than 512 levels"),
        ["600,000 values"] = ((c, _) => c.Write(Scene, "format: 1\nobjects:\n  - name: A\n    components:\n      - type: Door\n        Codes: [" + string.Join(",", Enumerable.Repeat("1", 600_000)) + "]\n"),
            $"{Scene}:6: the file holds more than 500000 values; split it (prefabs for repeated objects)"),
        ["invalid UTF-8"] = ((c, _) => c.WriteBytes(Scene, [.. "format: 1\nobjects:\n  - name: Caf"u8, 0xE9, .. "\n"u8]),
            $"{Scene}:3: invalid UTF-8 at byte offset 32; content files are UTF-8 text"),
        ["invalid UTF-8 after a byte-order mark"] = ((c, _) => c.WriteBytes("records/Marked.yaml", [0xEF, 0xBB, 0xBF, .. "type: FixturePuzzle\n"u8, 0xC3, 0x28, .. "\n"u8]),
            "records/Marked.yaml:2: invalid UTF-8 at byte offset 23; content files are UTF-8 text"),
        ["asset linked out of content"] = ((c, outside) => c.Link("textures/Stolen.fixtex", Path.Combine(outside, "secret.fixtex"))
                .Write(Scene, "format: 1\nobjects:\n  - name: A\n    components:\n      - type: Door\n        Texture: {asset: textures/Stolen.fixtex}\n"),
            $"textures/Stolen.fixtex: {Outside} (1 more file depends on it)"),
        ["folder linked out of content"] = ((c, outside) => c.Link("borrowed", outside)
                .Write(Scene, "format: 1\nobjects:\n  - name: A\n    components:\n      - type: Door\n        Texture: {asset: borrowed/secret.fixtex}\n"),
            $"{Scene}:6: Door.Texture: \"borrowed/secret.fixtex\" leads out of the content folder through a symbolic link"),
        ["scene linked out of content"] = ((c, outside) => c.Link("scenes/Linked.scene.yaml", Path.Combine(outside, "Outside.scene.yaml")),
            $"scenes/Linked.scene.yaml: {Outside}"),
    };

    public static TheoryData<string> Cases => new(s_cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_file_is_refused_with_one_message(string name)
    {
        var outside = Directory.CreateTempSubdirectory("ilvy-outside-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(outside, "secret.fixtex"), "not yours");
            // Both link targets exist before a case runs, so a refusal concerns where the link
            // leads and not a missing file.
            File.WriteAllText(Path.Combine(outside, "Outside.scene.yaml"), "format: 1\nobjects: []\n");
            // Declared inside the try block, so it is disposed before the finally block deletes
            // the folder its links may point to.
            using var content = new TempContent();
            var (make, expected) = s_cases[name];
            make(content, outside);

            var errors = ContentCheck.Run(ContentFixtures.Database(content.Root)).Errors;

            // Joining all the errors makes an extra message fail the test as surely as a missing
            // or different one.
            Assert.Equal(expected, string.Join("\n", errors));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void Links_that_stay_inside_the_content_folder_are_followed_and_a_loop_of_folders_is_not_walked()
    {
        // Relative targets resolve from the link's own folder: Alias.fixtex leads to
        // textures/Wood.fixtex, while Loop leads to the content root, which holds textures and so
        // Loop again. A walk that followed it would not end.
        using var content = new TempContent()
            .Link("textures/Alias.fixtex", "Wood.fixtex")
            .Link("textures/Loop", "..")
            .Write(Scene, "format: 1\nobjects:\n  - name: A\n    components:\n      - type: Door\n        Texture: {asset: textures/Alias.fixtex}\n");

        Assert.Empty(ContentCheck.Run(ContentFixtures.Database(content.Root)).Errors);
    }
}
