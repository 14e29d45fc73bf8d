/*
 * Checks how a breakable urn prepares its debris, flings it, and disappears, and how an urn that
 * asks for debris without templates is reported. Most tests get a started urn from the Urn helper,
 * whose host has a seeded generator, so random impulses, template choices and pitches come from a
 * known seed. They call Break and step the physics before reading velocities, because the impulse
 * shows in a body's velocity only after a step. One test instead writes a scene to a temporary
 * folder and runs the content check on it.
 */
using System.Numerics;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Physics;
using Ilvy.Game.Audio;
using Ilvy.Game.Content;
using Ilvy.Game.Puzzles.Pieces;
using Xunit;

namespace Ilvy.Game.Tests.Puzzles.Pieces;

/// <summary>Breakables with a seeded generator: the debris made, how they fly, the single use and the misauthored urn.</summary>
public sealed class BreakableTests
{
    /// <summary>
    /// The rows include a single piece from a single template, and an urn that has templates but
    /// asks for no debris.
    /// </summary>
    [Theory]
    // generator seed, debris asked for, templates
    [InlineData(1, 7, 2)]
    [InlineData(2, 12, 3)]
    [InlineData(3, 1, 1)]
    [InlineData(4, 0, 2)]
    public void An_urn_makes_its_debris_hidden_and_still_and_flings_each_with_a_whole_number_impulse_in_range(int seed, int count, int templates)
    {
        var (host, urn, _) = Urn(seed, count, templates, noGravity: true);
        // Assert.All passes on an empty list, so for the row asking for 0 pieces this count is
        // what proves that none were made.
        Assert.Equal(count, urn.SpawnedDebris.Count);
        Assert.All(urn.SpawnedDebris, piece =>
        {
            Assert.False(piece.ActiveSelf);
            Assert.Same(urn.Transform, piece.Transform.Parent);
            // Kinematic and inactive until the break, the pieces take no part in the physics while
            // the urn is whole.
            Assert.True(piece.GetComponent<Rigidbody>()!.IsKinematic);
        });

        urn.Break();
        // The impulse reaches the velocity in this step. Gravity is off for this urn, since its
        // pull during the step would lower Y and the impulse worked out below would no longer be
        // whole.
        host.StepFixed();
        Assert.All(urn.SpawnedDebris, piece =>
        {
            Assert.True(piece.ActiveSelf);
            var body = piece.GetComponent<Rigidbody>()!;
            Assert.False(body.IsKinematic);
            Assert.False(body.UseGravity);
            // Mass 0.5: the velocity is twice the impulse.
            var impulse = body.Velocity * 0.5f;
            // Whole impulses run from -3 to 2 sideways and from 3 to 4 upwards. The extra 0.01 at
            // each end leaves room for rounding, not for another value.
            Assert.InRange(impulse.X, -3.01f, 2.01f);
            Assert.InRange(impulse.Z, -3.01f, 2.01f);
            Assert.InRange(impulse.Y, 2.99f, 4.01f);
            // An impulse equal to its own rounded value is whole: 2.004 passes, 2.4 does not.
            Assert.Equal(MathF.Round(impulse.X), impulse.X, 0.01f);
            Assert.Equal(MathF.Round(impulse.Y), impulse.Y, 0.01f);
            Assert.Equal(MathF.Round(impulse.Z), impulse.Z, 0.01f);
        });
    }

    [Fact]
    public void Many_breaks_use_every_whole_impulse_of_the_ranges_and_every_template()
    {
        var xs = new HashSet<float>();
        var ys = new HashSet<float>();
        var used = new HashSet<string>();
        // Six urns of ten pieces give 60 draws, enough here to meet all six X values, both Y
        // values and all three templates. The seeds are fixed, so a change in how or in what order
        // the urn draws its numbers can change which values turn up.
        for (var seed = 1; seed <= 6; seed++)
        {
            var (host, urn, _) = Urn(seed, 10, 3, noGravity: true);
            // A piece's name stands for its template, so three different names mean that all three
            // were used.
            foreach (var piece in urn.SpawnedDebris) used.Add(piece.Name);
            urn.Break();
            host.StepFixed();
            foreach (var piece in urn.SpawnedDebris)
            {
                var impulse = piece.GetComponent<Rigidbody>()!.Velocity * 0.5f;
                // Rounding removes float noise, which would otherwise put near-equal values into
                // the set as separate entries.
                xs.Add(MathF.Round(impulse.X));
                ys.Add(MathF.Round(impulse.Y));
            }
        }
        Assert.Equal(new float[] { -3, -2, -1, 0, 1, 2 }, xs.Order());
        Assert.Equal(new float[] { 3, 4 }, ys.Order());
        Assert.Equal(3, used.Count);
    }

    [Fact]
    public void A_broken_urn_hides_its_look_drops_its_collider_and_is_gone_with_its_debris_five_seconds_later()
    {
        var (host, urn, breaks) = Urn(5, 4, 2, noGravity: false);
        var look = urn.Transform.Find("Look")!.GameObject.GetComponent<Ilvy.Engine.Rendering.MeshRenderer>()!;
        // The pieces are copied to a list of their own because the urn is destroyed before they
        // are checked for the last time.
        var debris = urn.SpawnedDebris.ToList();
        urn.Break();
        // These checks come before any step, so the look, the collider, the component and the
        // event must all change within Break itself.
        Assert.False(look.Enabled);
        Assert.False(urn.GetComponent<Collider>()!.Enabled);
        Assert.False(urn.Enabled);
        Assert.Equal(1, breaks());
        Assert.True(debris[0].GetComponent<Rigidbody>()!.UseGravity);

        // 4.8 seconds and then 0.4 more put one check on each side of the five second life, at 4.8
        // and 5.2.
        host.StepSeconds(4.8);
        Assert.False(urn.GameObject == null);
        Assert.All(debris, piece => Assert.False(piece == null));
        host.StepSeconds(0.4);
        Assert.True(urn.GameObject == null);
        // The list still holds its references, so a plain null check would not do. The engine's ==
        // counts a destroyed object as null, and that is what is tested.
        Assert.All(debris, piece => Assert.True(piece == null));
    }

    [Fact]
    public void A_second_break_does_nothing_more()
    {
        var (host, urn, breaks) = Urn(6, 3, 1, noGravity: true);
        var clip = urn.GetComponent<GenericSounds>()!.AudioClipList[0].Audio!;
        urn.Break();
        host.StepFixed();
        // With gravity off the velocities stay as they are from step to step, so a second impulse
        // would show as a difference.
        var velocities = urn.SpawnedDebris.Select(p => p.GetComponent<Rigidbody>()!.Velocity).ToList();
        urn.Break();
        // An interaction is the other way to break the urn, and it must respect the single use as
        // well.
        urn.DoInteraction();
        host.StepFixed();
        Assert.Equal(1, breaks());
        // Voices are counted by clip, so other sounds in the runtime do not matter.
        Assert.Equal(1, host.Runtime.GetSystem<AudioSystem>().Voices.Count(v => v.Clip == clip));
        Assert.Equal(velocities, urn.SpawnedDebris.Select(p => p.GetComponent<Rigidbody>()!.Velocity));
    }

    [Fact]
    public void The_break_sounds_get_a_pitch_between_nine_and_eleven_tenths()
    {
        var pitches = new List<float>();
        // The pitch is read without breaking the urn, so it must already be chosen when the urn
        // starts.
        for (var seed = 1; seed <= 8; seed++) pitches.Add(Urn(seed, 1, 1, noGravity: true).Urn.GetComponent<GenericSounds>()!.AudioClipList[0].Pitch);
        Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
        // A fixed pitch would pass the range check, so at least two of the eight seeds must
        // differ.
        Assert.True(pitches.Distinct().Count() > 1);
    }

    [Fact]
    public void Debris_asked_for_without_templates_is_named_once_and_the_urn_breaks_bare()
    {
        var (host, urn, breaks) = Urn(7, 3, 0, noGravity: true);
        Assert.Contains("lists no DebrisObjects", urn.CheckAuthoring());
        // The message is found by the urn's path in the hierarchy. Three pieces are missing, yet
        // one line is expected, so the report is made per urn and not per piece.
        var lines = host.LogLines.Lines.Where(l => l.Message.Contains("Ruins/Urn")).ToList();
        Assert.Single(lines);
        Assert.Contains("breaks into 3 debris pieces but lists no DebrisObjects", lines[0].Message);
        Assert.Empty(urn.SpawnedDebris);
        urn.Break();
        // 5.2 seconds is past the five second life, so an urn without debris must still run its
        // event and go.
        host.StepSeconds(5.2);
        Assert.Equal(1, breaks());
        Assert.True(urn.GameObject == null);
    }

    [Theory]
    // debris asked for, templates -> the content check's errors
    [InlineData(3, false, 1)]
    [InlineData(3, true, 0)]
    [InlineData(0, false, 0)]
    public void The_content_check_refuses_a_scene_whose_urn_wants_debris_it_cannot_make(int count, bool template, int errors)
    {
        var root = Path.Combine(Path.GetTempPath(), "ilvy-breakable-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        // With a template, the list refers to the urn's own child by its path.
        var templates = template ? "[{object: Urn/Shard}]" : "[]";
        File.WriteAllText(Path.Combine(root, "scenes", "build.yaml"), "scenes:\n  - Test\n");
        File.WriteAllText(Path.Combine(root, "scenes", "Test.scene.yaml"),
            $"format: 1\nobjects:\n  - name: Urn\n    components:\n      - type: Breakable\n        DebrisOnBreak: {count}\n        DebrisObjects: {templates}\n    children:\n      - name: Shard\n");
        try
        {
            var found = Ilvy.Engine.Content.ContentCheck.Run(root, GameContent.Assemblies, GameContent.CreateFactories()).Errors;
            // On failure this shows the errors that were found, which a plain comparison of counts
            // would not.
            Assert.True(errors == found.Count, string.Join("\n", found));
            // The 5 is the line in the scene text where the Breakable component begins: format,
            // objects, the name, components, then its type.
            if (errors > 0) Assert.Contains("scenes/Test.scene.yaml:5", found[0].ToString());
            if (errors > 0) Assert.Contains("'Urn' breaks into 3 debris pieces but lists no DebrisObjects", found[0].ToString());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // An urn at the ruins' centre with a look, a collider, a break sound and shard templates of mass 0.5, in a
    // runtime whose one generator is seeded; returns it started, and how many times its break event ran.
    private static (HeadlessHost Host, Breakable Urn, Func<int> Breaks) Urn(int seed, int count, int templates, bool noGravity)
    {
        var host = new HeadlessHost(seed: seed);
        var scene = host.Runtime.Scenes.CreateScene("Ruins");
        var ruins = new GameObject("Ruins");
        var go = new GameObject("Urn", ruins.Transform);
        go.Transform.Position = new Vector3(0f, 20f, 0f);
        go.AddComponent<BoxCollider>();
        var sounds = go.AddComponent<GenericSounds>();
        sounds.AudioClipList.Add(new AudioListSettings { Audio = new AudioClip("break", new float[800], 1, 8000) });
        var look = new GameObject("Look", go.Transform);
        look.AddComponent<Ilvy.Engine.Rendering.MeshFilter>().Primitive = Ilvy.Engine.Rendering.PrimitiveType.Cube;
        look.AddComponent<Ilvy.Engine.Rendering.MeshRenderer>();
        var urn = go.AddComponent<Breakable>();
        urn.DebrisOnBreak = count;
        urn.NoGravity = noGravity;
        // With 0 templates the list stays empty, which is the misauthored urn.
        for (var i = 0; i < templates; i++)
        {
            var shard = new GameObject($"Shard {i}", go.Transform);
            // Inactive, a template neither shows nor collides; it serves only to be copied.
            shard.SetActive(false);
            // Triggers: shards made in one place would otherwise push each other off their impulses.
            var shardCollider = shard.AddComponent<BoxCollider>();
            shardCollider.Size = new Vector3(0.1f, 0.1f, 0.1f);
            shardCollider.IsTrigger = true;
            shard.AddComponent<Rigidbody>().Mass = 0.5f;
            urn.DebrisObjects.Add(shard);
        }
        // Returned as a function over the local counter, so tests read the number at the time they
        // ask. A plain int would stay at 0.
        var breaks = 0;
        urn.OnBreak.AddListener(() => breaks++);
        // The tree joins the scene only once every field is set, so the urn starts in the frame
        // below with its final count and templates. That frame has zero length and uses up none of
        // the urn's time.
        scene.Add(ruins);
        host.StepFrame(0);
        return (host, urn, () => breaks);
    }
}
