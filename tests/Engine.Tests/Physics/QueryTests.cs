/*
 * Checks the physics queries: rays, sphere casts and sphere overlaps, with their layer masks,
 * trigger options and reported hits. Each test builds its own PhysicsFixture, places colliders
 * mostly along +Z from the origin, and compares hits with distances worked out from the box sizes.
 * Where a collider is moved or switched off after it was placed, the test runs StepFixed before
 * querying again. Most boxes are unit cubes, so a front face lies 0.5 before the centre.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Physics;

namespace Ilvy.Engine.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void Sphere_cast_grazes_a_small_object_that_a_ray_beside_it_misses()
    {
        var f = new PhysicsFixture();
        var small = f.Box("Small", new Vector3(0f, 0f, 5f), new Vector3(0.05f, 0.05f, 0.05f));
        // The box reaches x = 0.025, so the ray at 0.035 passes 0.01 beside it, while a sphere of
        // radius 0.02 overlaps its edge by 0.01.
        var origin = new Vector3(0.035f, 0f, 0f);

        Assert.False(f.Physics.Raycast(origin, Vector3.UnitZ, out _, 10f));
        Assert.True(f.Physics.SphereCast(origin, 0.02f, Vector3.UnitZ, out var hit, 10f));

        Assert.Same(small, hit.Collider);
        // The sphere touches the edge at z = 4.975 when its centre is sqrt(0.02² - 0.01²) ≈ 0.017
        // short of it, so after about 4.958. The normal is then about (0.5, 0, -0.87).
        Assert.InRange(hit.Distance, 4.9f, 4.98f);
        Assert.InRange(hit.Point.Z, 4.97f, 5.03f);
        // Jitter's sweep normal points into the shape; the hit's normal must face back towards the caster.
        // The sphere meets the box's right front edge, so the normal leans from the edge towards the sphere's centre.
        Assert.True(hit.Normal.Z < -0.5f && hit.Normal.X > 0.2f, $"normal {hit.Normal}");
        Assert.Equal(1f, hit.Normal.Length(), 3);
    }

    [Fact]
    public void Sphere_cast_head_on_reports_the_face_normal_towards_the_caster()
    {
        var f = new PhysicsFixture();
        f.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);

        // The direction has length 2 on purpose: distances must come out in world units, not in
        // multiples of the vector given.
        Assert.True(f.Physics.SphereCast(Vector3.Zero, 0.1f, new Vector3(0f, 0f, 2f), out var hit, 10f));

        // Distance is how far the sphere's centre travels, 5 - 0.5 - 0.1 = 4.4, while the point
        // lies on the wall's face at 4.5.
        Assert.Equal(4.4f, hit.Distance, 3);
        Assert.Equal(4.5f, hit.Point.Z, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    [Fact]
    public void Ray_reports_point_normal_distance_and_skips_the_collider_it_starts_in()
    {
        var f = new PhysicsFixture();
        var near = f.Box("Near", new Vector3(0f, 0f, 5f), Vector3.One);
        var far = f.Box("Far", new Vector3(0f, 0f, 10f), Vector3.One);

        // A direction of length 3 must still give a distance of 4.5, so the query can't count in
        // direction lengths.
        Assert.True(f.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Null(hit.Rigidbody);

        // A beam leg starting on a surface (or inside) must go on to the next collider, not hit its own start.
        Assert.True(f.Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out var fromInside));
        Assert.Same(far, fromInside.Collider);

        // The near face is at 4.5, beyond the reach of 4.
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 4f));
    }

    [Fact]
    public void Raycast_all_returns_one_hit_per_collider_nearest_first()
    {
        // The boxes are added out of order, so A before B in the result can only come from sorting
        // by distance. C's face at 8.5 lies past the reach of 8, and Aside starts at x = 2.5, off
        // the ray.
        var f = new PhysicsFixture();
        f.Box("C", new Vector3(0f, 0f, 9f), Vector3.One);
        f.Box("A", new Vector3(0f, 0f, 3f), Vector3.One);
        f.Box("B", new Vector3(0f, 0f, 6f), Vector3.One);
        f.Box("Aside", new Vector3(3f, 0f, 6f), Vector3.One);

        var hits = f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 8f);

        Assert.Equal(new[] { "A", "B" }, hits.Select(h => h.Collider.Name));
        Assert.Equal(2.5f, hits[0].Distance, 4);
        Assert.Equal(5.5f, hits[1].Distance, 4);
    }

    [Theory]
    [InlineData(0, PhysicsSystem.DefaultRaycastLayers, true)]
    [InlineData(2, PhysicsSystem.DefaultRaycastLayers, false)]
    [InlineData(2, PhysicsSystem.AllLayers, true)]
    [InlineData(8, 1 << 8, true)]
    [InlineData(8, 1 << 9, false)]
    [InlineData(8, 0, false)]
    public void Layer_masks_choose_what_queries_hit(int layer, int mask, bool hits)
    {
        // The box stands in the way of all three queries, so only the mask decides. A mask is a
        // set of bits, one per layer: layer 8 is hit by 1 << 8 but not by 1 << 9, and a mask of 0
        // hits nothing.
        var f = new PhysicsFixture();
        f.Box("Target", new Vector3(0f, 0f, 5f), Vector3.One).GameObject.Layer = layer;

        Assert.Equal(hits, f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f, mask));
        Assert.Equal(hits, f.Physics.SphereCast(Vector3.Zero, 0.1f, Vector3.UnitZ, out _, 10f, mask));
        Assert.Equal(hits, f.Physics.OverlapSphere(new Vector3(0f, 0f, 5f), 0.1f, mask).Length == 1);
    }

    [Theory]
    [InlineData(true, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData(false, QueryTriggerInteraction.UseGlobal, false)]
    [InlineData(true, QueryTriggerInteraction.Ignore, false)]
    [InlineData(false, QueryTriggerInteraction.Collide, true)]
    public void Trigger_option_chooses_whether_triggers_are_hit(bool globalDefault, QueryTriggerInteraction option, bool hitsTrigger)
    {
        // The trigger stands in front of the solid box, so the name of the first hit tells whether
        // triggers counted. UseGlobal follows QueriesHitTriggers; Ignore and Collide override it,
        // which is why their rows set the global value to the opposite.
        var f = new PhysicsFixture();
        f.Physics.QueriesHitTriggers = globalDefault;
        f.Box("Trigger", new Vector3(0f, 0f, 3f), Vector3.One).IsTrigger = true;
        f.Box("Solid", new Vector3(0f, 0f, 6f), Vector3.One);
        var expected = hitsTrigger ? "Trigger" : "Solid";

        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var ray, 10f, PhysicsSystem.AllLayers, option));
        Assert.True(f.Physics.SphereCast(Vector3.Zero, 0.1f, Vector3.UnitZ, out var sweep, 10f, PhysicsSystem.AllLayers, option));
        Assert.Equal(expected, ray.Collider.Name);
        Assert.Equal(expected, sweep.Collider.Name);
        // The overlap covers z 2.9 to 3.1, well short of the solid box at 5.5, so it finds the
        // trigger or nothing.
        Assert.Equal(hitsTrigger, f.Physics.OverlapSphere(new Vector3(0f, 0f, 3f), 0.1f, PhysicsSystem.AllLayers, option).Length == 1);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    public void Colliders_that_are_switched_off_are_never_hit_and_come_back_when_switched_on(string how)
    {
        var f = new PhysicsFixture();
        var parent = f.Object("Parent", Vector3.Zero);
        var box = f.Box("Target", new Vector3(0f, 0f, 5f), Vector3.One, parent.Transform);
        // The action is only chosen here and runs at off(), after the box and its parent are in
        // the scene.
        Action off = how switch
        {
            "disable" => () => box.Enabled = false,
            "deactivate" => () => box.GameObject.SetActive(false),
            "deactivate parent" => () => parent.SetActive(false),
            _ => () => EngineObject.Destroy(box),
        };

        off();
        f.Host.StepFixed();

        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.False(f.Physics.SphereCast(Vector3.Zero, 0.1f, Vector3.UnitZ, out _));
        Assert.Empty(f.Physics.OverlapSphere(new Vector3(0f, 0f, 5f), 1f));
        // A destroyed collider can't be switched on again, so this case ends here.
        if (how == "destroy") return;

        // All three switches are set, whichever one the row turned off, and the ray must hit at
        // once, without another StepFixed.
        box.Enabled = true;
        box.GameObject.SetActive(true);
        parent.SetActive(true);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void Overlap_sphere_finds_touching_colliders_and_the_buffer_form_fills_only_its_room()
    {
        // Touching starts at x = 0.9 and Also reaches down to y = 0.7, both within the radius of
        // 1. Corner's nearest point is (0.95, 0.95), about 1.34 away, so a test of bounding boxes
        // alone would wrongly include it.
        var f = new PhysicsFixture();
        f.Box("Touching", new Vector3(1.4f, 0f, 0f), Vector3.One);
        f.Sphere("Also", new Vector3(0f, 1.2f, 0f), 0.5f);
        f.Box("Corner", new Vector3(1.45f, 1.45f, 0f), Vector3.One); // its box reaches the sphere's bounding box only
        f.Box("Away", new Vector3(5f, 0f, 0f), Vector3.One);

        // The names are sorted because the order of overlap results is not part of what is
        // checked.
        var found = f.Physics.OverlapSphere(Vector3.Zero, 1f).Select(c => c.Name).Order();
        Assert.Equal(new[] { "Also", "Touching" }, found);

        // Two colliders touch the sphere but the buffer holds one: the count returned is what was
        // written, not what was found, and either collider may fill the slot.
        var buffer = new Collider[1];
        Assert.Equal(1, f.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer));
        Assert.NotNull(buffer[0]);
    }

    [Fact]
    public void Queries_see_static_colliders_moved_by_their_transform_and_scaled_sizes()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Mover", new Vector3(0f, 0f, 5f), Vector3.One);
        // Scaling z by 4 makes the box 4 deep, which brings its front face from 4.5 to 3.
        box.Transform.LocalScale = new Vector3(1f, 1f, 4f);
        f.Host.StepFixed();

        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var scaled));
        Assert.Equal(3f, scaled.Distance, 3);

        box.Transform.Position = new Vector3(10f, 0f, 5f);
        f.Host.StepFixed();
        // The old place must be empty as well as the new one filled; a stale copy of the box would
        // still be hit here.
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(f.Physics.Raycast(new Vector3(10f, 0f, 0f), Vector3.UnitZ, out _));
    }

    [Fact]
    public void Mesh_collider_is_hit_on_its_triangles()
    {
        var f = new PhysicsFixture();
        var ramp = f.Object("Ramp", new Vector3(0f, 1f, 0f)).AddComponent<MeshCollider>();
        // Two triangles form a flat square from -1 to 1, both wound to face up, towards the rays.
        // The object lifts it to y = 1 and the scale widens it to -2 to 2.
        ramp.SharedMesh = new TriangleArrays(
            [new(-1f, 0f, -1f), new(-1f, 0f, 1f), new(1f, 0f, 1f), new(1f, 0f, -1f)],
            [0, 1, 2, 0, 2, 3]);
        ramp.Transform.LocalScale = new Vector3(2f, 1f, 2f);

        // x = 1.5 lies on the square only once it is scaled, and falls in the second triangle; the
        // drop from 5 to 1 gives the distance of 4. The later ray at x = 2.5 passes beyond the
        // scaled edge.
        Assert.True(f.Physics.Raycast(new Vector3(1.5f, 5f, -1.5f), -Vector3.UnitY, out var hit));
        Assert.Same(ramp, hit.Collider);
        Assert.Equal(4f, hit.Distance, 3);
        Assert.False(f.Physics.Raycast(new Vector3(2.5f, 5f, 0f), -Vector3.UnitY, out _));
    }
}
