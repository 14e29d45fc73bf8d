/*
 * Checks component lookup and deep cloning on scenes run by a headless host. One test builds a
 * small tree with an inactive branch and compares the numbers each query returns, so order and
 * filtering show in one array. The other wires a component to objects inside and outside its own
 * tree, clones it, and tells by reference identity what was copied, redirected or shared. The
 * clone must be taken after all wiring is done, since later checks compare it with that state.
 */
using System.Numerics;
using Ilvy.Engine.Content;
using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Hosting;

namespace Ilvy.Engine.Tests.Core;

public sealed class QueryAndCloneTests
{
    private class Part : Behaviour
    {
        public int Number;
    }

    private sealed class SpecialPart : Part;

    private sealed class Shared : Asset;

    private sealed class Record
    {
        public string Label = "";
        public GameObject? Target;
    }

    private sealed class Wiring : Behaviour
    {
        public GameObject? Child;
        public Part? PartOnChild;
        public GameObject? Outside;
        public Shared? Asset;
        public List<Transform> Points = new();
        public Record Nested = new();
        public SceneEvent OnFire = new();
        public int[] Numbers = Array.Empty<int>();
        /// <summary>
        /// Stays -1 until Awake runs; Awake writes -2 if PartOnChild is null, so the two failures
        /// can be told apart.
        /// </summary>
        public int AwakeSawNumber = -1;
        /// <summary>
        /// Private state that cloning must leave behind: a copy starts again from the initializer's
        /// 7, whatever the source has counted to.
        /// </summary>
        private int m_runtimeState = 7;

        public int RuntimeState => m_runtimeState;
        public void Bump() => m_runtimeState++;
        protected internal override void Awake() => AwakeSawNumber = PartOnChild?.Number ?? -2;
    }

    [Fact]
    public void Component_queries_are_polymorphic_ordered_and_respect_inactive_objects()
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("S");
        var root = new GameObject("Root", scene);
        root.AddComponent<Part>().Number = 1;
        var a = new GameObject("A", root.Transform);
        a.AddComponent<SpecialPart>().Number = 2;
        var b = new GameObject("B", root.Transform);
        b.AddComponent<Part>().Number = 3;
        b.SetActive(false);
        var other = new GameObject("Other", scene);
        other.AddComponent<Part>().Number = 4;

        // B is inactive, so its 3 is missing here and returns in the next check; the order is
        // parent before children, then sibling order.
        Assert.Equal(new[] { 1, 2 }, root.GetComponentsInChildren<Part>().Select(p => p.Number));
        Assert.Equal(new[] { 1, 2, 3 }, root.GetComponentsInChildren<Part>(includeInactive: true).Select(p => p.Number));
        Assert.Equal(2, root.GetComponentInChildren<SpecialPart>()!.Number);
        // The search starts at the object itself. B's own part is passed over because B is
        // inactive, leaving Root's 1; with includeInactive the nearest match is B's 3.
        Assert.Equal(1, b.GetComponentInParent<Part>()!.Number);
        Assert.Equal(3, b.GetComponentInParent<Part>(includeInactive: true)!.Number);
        Assert.IsType<SpecialPart>(a.GetComponentInParent<Part>());
        Assert.Equal(new[] { 1, 2, 4 }, host.Runtime.FindObjectsOfType<Part>().Select(p => p.Number));
        Assert.Equal(new[] { 1, 2, 3, 4 }, host.Runtime.FindObjectsOfType<Part>(includeInactive: true).Select(p => p.Number));
        Assert.Same(b, host.Runtime.FindObject("Root/B"));
    }

    [Fact]
    public void Instantiate_copies_authored_state_deeply_and_points_internal_references_into_the_copy()
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("S");
        var outside = new GameObject("Outside", scene);
        var asset = new Shared { Name = "shared" };
        var root = new GameObject("Root");
        root.Transform.Position = new Vector3(1, 2, 3);
        var first = new GameObject("First", root.Transform);
        var second = new GameObject("Second", root.Transform);
        second.SetActive(false);
        var part = first.AddComponent<Part>();
        part.Number = 42;
        part.Enabled = false;
        var wiring = root.AddComponent<Wiring>();
        wiring.Child = first;
        wiring.PartOnChild = part;
        wiring.Outside = outside;
        wiring.Asset = asset;
        wiring.Points.Add(second.Transform);
        wiring.Nested = new Record { Label = "n", Target = second };
        wiring.Numbers = new[] { 1, 2 };
        wiring.OnFire.AddCall(new PersistentCall(wiring, nameof(Wiring.Bump)));
        // Moves the source from 7 to 8, so that a copied private field would be seen as 8 in the
        // clone.
        wiring.Bump();
        scene.Add(root);

        // Cloning one component clones the whole object it sits on, children included, and returns
        // the matching component of the copy.
        var copy = EngineObject.Instantiate(wiring);

        var copyRoot = copy.GameObject;
        Assert.NotSame(root, copyRoot);
        Assert.Equal(new[] { "First", "Second" }, copyRoot.Transform.Children.Select(c => c.GameObject.Name));
        var copyFirst = copyRoot.Transform.GetChild(0).GameObject;
        var copySecond = copyRoot.Transform.GetChild(1).GameObject;
        Assert.Same(copyFirst, copy.Child);
        Assert.Same(copyFirst.GetComponent<Part>(), copy.PartOnChild);
        Assert.Equal(42, copy.PartOnChild!.Number);
        Assert.False(copy.PartOnChild.Enabled);
        Assert.False(copySecond.ActiveSelf);
        // Outside is not under Root and the asset is no scene object, so both stay shared, while
        // references to First and Second move to their copies.
        Assert.Same(outside, copy.Outside);
        Assert.Same(asset, copy.Asset);
        Assert.Same(copySecond.Transform, Assert.Single(copy.Points));
        Assert.NotSame(wiring.Points, copy.Points);
        Assert.NotSame(wiring.Nested, copy.Nested);
        Assert.Same(copySecond, copy.Nested.Target);
        Assert.NotSame(wiring.Numbers, copy.Numbers);
        Assert.Equal(7, copy.RuntimeState);
        // Awake reads Number through PartOnChild, so 42 needs both the reference and the part's
        // value.
        Assert.Equal(42, copy.AwakeSawNumber);
        Assert.Equal(new Vector3(1, 2, 3), copyRoot.Transform.Position);

        // The saved call must now target the copy: it goes from 7 to 8, and the source stays at 8
        // where a call still bound to it would give 9.
        copy.OnFire.Invoke();
        Assert.Equal(8, copy.RuntimeState);
        Assert.Equal(8, wiring.RuntimeState);
    }
}
