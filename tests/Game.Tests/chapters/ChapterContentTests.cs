using System.Numerics;
using Ilvy.Engine.Navigation;
using Ilvy.Game.Characters;
using Ilvy.Game.Content;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// The game's own rules of chapter scenes: one Ilvy and one Didov per chapter, checked on the shipped chapters
/// and on small content folders that break the rule; and the chapter's props cut out of the walkable floor.
/// </summary>
public sealed class ChapterContentTests : IDisposable
{
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "ilvy-cast-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_root)) Directory.Delete(m_root, recursive: true);
    }

    [Fact]
    public void Every_shipped_chapter_holds_one_ilvy_and_one_didov_outside_its_rooms()
    {
        var root = GameContent.FindContentRoot();
        Assert.Empty(ChapterCastCheck.Run(root));
        var assets = GameContent.CreateAssets(root);
        assets.LoadRecords();
        // A chapter whose scene is not written yet (its menu entry stays locked) has no cast to check.
        var build = new Engine.Scenes.Files.SceneFileSource(assets).BuildList;
        var scenes = assets.RecordsOf<Level>().Select(l => l.Scene).Where(build.Contains).ToList();
        Assert.Contains("Chapter1", scenes);
        foreach (var scene in scenes)
        {
            var run = new ChapterRun(scene, Path.Combine(m_root, scene));
            var controllers = run.Host.Runtime.FindObjectsOfType<AI_PlayerController>(includeInactive: true);
            foreach (var name in ChapterCastCheck.CastNames)
            {
                var character = Assert.Single(controllers, c => c.Name == name);
                Assert.Null(character.GetComponentInParent<Ilvy.Game.Navigation.Room>(includeInactive: true));
            }
        }
    }

    [Theory]
    // Ilvys and Didovs in the chapter scene -> the names reported
    [InlineData(1, 1, new string[0])]
    [InlineData(2, 1, new[] { "Ilvy" })]
    [InlineData(0, 1, new[] { "Ilvy" })]
    [InlineData(1, 0, new[] { "Didov" })]
    [InlineData(0, 2, new[] { "Ilvy", "Didov" })]
    public void A_chapter_scene_without_exactly_one_of_each_fails_the_check_naming_the_scene(int ilvys, int didovs, string[] reported)
    {
        WriteChapter(ilvys, didovs);
        var errors = GameContent.Check(m_root).Errors;
        Assert.Equal(reported.Length, errors.Count);
        foreach (var (name, error) in reported.Zip(errors))
        {
            Assert.StartsWith("scenes/Tiny.scene.yaml: chapter scene \"Tiny\" holds", error);
            Assert.Contains($"named \"{name}\"", error);
        }
    }

    [Fact]
    public void A_scene_no_chapter_names_may_hold_any_number_of_characters()
    {
        WriteChapter(2, 0);
        File.Delete(Path.Combine(m_root, "records", "Tiny.yaml"));
        Assert.Empty(GameContent.Check(m_root).Errors);
    }

    [Fact]
    public void The_props_of_the_first_chapter_are_cut_out_of_the_walkable_floor()
    {
        var run = new ChapterRun("Chapter1", Path.Combine(m_root, "data"));
        var obstacles = run.Host.Runtime.FindObjectsOfType<NavMeshObstacle>(includeInactive: true).Where(o => o.Enabled).ToList();
        Assert.NotEmpty(obstacles);
        var mesh = NavMeshSurface.InScene(run.Host.Runtime.Scenes.GetSceneByName("Chapter1"))!.Mesh!;
        foreach (var obstacle in obstacles)
        {
            var centre = obstacle.Transform.TransformPoint(obstacle.Center);
            Assert.False(mesh.SamplePosition(new Vector3(centre.X, 0f, centre.Z), 0.05f, NavMesh.AllAreas, out _), $"{obstacle.Transform.HierarchyPath} stands on walkable floor.");
        }
    }

    // A content folder with one chapter record naming one scene that holds the given characters.
    private void WriteChapter(int ilvys, int didovs)
    {
        Directory.CreateDirectory(Path.Combine(m_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(m_root, "records"));
        File.WriteAllText(Path.Combine(m_root, "scenes", "build.yaml"), "scenes: [Tiny]\n");
        var objects = Enumerable.Repeat("Ilvy", ilvys).Concat(Enumerable.Repeat("Didov", didovs))
            .Select(name => $"  - name: {name}\n    components:\n      - type: AI_PlayerController\n");
        File.WriteAllText(Path.Combine(m_root, "scenes", "Tiny.scene.yaml"), "format: 1\nobjects:\n" + string.Concat(objects) + "  - name: Switch\n    children:\n      - name: Ilvy\n");
        File.WriteAllText(Path.Combine(m_root, "records", "Tiny.yaml"), "type: Level\nID: 5d6c1f0e-9a1b-4c3d-8e2f-0a1b2c3d4e5f\nScene: Tiny\n");
    }
}
