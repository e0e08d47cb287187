/*
 * Checks what SceneObject.Instantiate carries over from a template to its copy. The tests fill
 * small components with one kind of field each or several together, copy the object, and compare
 * both sides. References to something inside the copied tree must point to its counterpart, while
 * references to the outside stay as they are. Other tests cover when the copy wakes, copies made
 * during waking, and the memory a copy costs.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Core;

public class CopyTests
{
    /// <summary>
    /// Holds one field for each way a value can refer to something: plain values, single
    /// references, a list, an array and a delegate. The count of Awake calls shows whether a copy
    /// has woken.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public int number = 7;
        public string text = "hello";
        public Node? inside;
        public SceneObject? outside;
        public Holder? sibling;
        public List<Node> points = new();
        public Node[] array = Array.Empty<Node>();
        public Action? callback;
        public int awakeCount;
        public readonly List<int> runtime = new();
        protected override void Awake() => awakeCount++;
        public void Ping() => number++;
    }

    private sealed class Shape : ICopyable
    {
        public float size;
        /// <summary>
        /// Makes a fresh object with the same size, so each holder owns its shape. Nothing in a
        /// Shape refers to the tree, so the context is not needed.
        /// </summary>
        public object CopyFor(CopyContext context) => new Shape { size = size };
    }

    private sealed class ShapeHolder : Component
    {
        public Shape shape = new();
    }

    [Fact]
    public void A_copy_has_the_whole_tree_with_field_values_and_internal_references_remapped()
    {
        var scene = new Scene();
        var outside = scene.CreateObject("outside");
        // Inactive, so neither the template nor its copy wakes before the test activates the copy.
        var template = scene.CreateObject("enemy", active: false);
        template.Tag = "Enemy";
        template.Layer = 8;
        var body = scene.CreateObject("body", template.Node);
        var aim = scene.CreateObject("aim", body.Node);
        aim.Node.LocalPosition = new Vector3(0, 1.5f, 0);
        var h = template.AddComponent<Holder>();
        var sib = body.AddComponent<Holder>();
        h.number = 42;
        h.inside = aim.Node;
        h.outside = outside;
        h.sibling = sib;
        h.points.Add(aim.Node);
        // One list holds both an inside and an outside node, so the copier must decide for each
        // element, not for the list as a whole.
        h.points.Add(outside.Node);
        h.array = new[] { body.Node };
        // The delegate is bound to a component inside the tree, so its target has to be remapped
        // like any other reference.
        h.callback = sib.Ping;

        var copy = SceneObject.Instantiate(template);

        Assert.False(copy.ActiveSelf); // inactive template, inactive copy
        Assert.Equal("enemy", copy.Name);
        Assert.Equal("Enemy", copy.Tag);
        Assert.Equal(8, copy.Layer);
        var copyBody = copy.Node.GetChild(0).SceneObject;
        var copyAim = copyBody.Node.GetChild(0);
        Assert.Equal(new Vector3(0, 1.5f, 0), copyAim.LocalPosition);

        var ch = copy.GetComponent<Holder>()!;
        Assert.NotSame(h, ch);
        Assert.Equal(42, ch.number);
        Assert.Equal("hello", ch.text);
        Assert.Same(copyAim, ch.inside);
        Assert.Same(outside, ch.outside);
        Assert.Same(copyBody.GetComponent<Holder>(), ch.sibling);
        Assert.Equal(new[] { copyAim, outside.Node }, ch.points);
        Assert.NotSame(h.points, ch.points);
        Assert.Same(copyBody.Node, ch.array[0]);
        Assert.NotSame(h.runtime, ch.runtime);

        // The sibling started at 7, so one ping makes it 8 on the copy. Had the delegate kept its
        // old target, the template's sibling would be 8 instead.
        ch.callback!();
        Assert.Equal(8, copyBody.GetComponent<Holder>()!.number); // the copy's sibling was pinged
        Assert.Equal(7, sib.number);

        Assert.Equal(0, ch.awakeCount); // nothing ran on an inactive copy
        copy.SetActive(true);
        Assert.Equal(1, ch.awakeCount);
        Assert.Equal(0, h.awakeCount);
    }

    [Fact]
    public void Copyable_values_copy_themselves_so_copies_do_not_share_them()
    {
        var scene = new Scene();
        var template = scene.CreateObject("t", active: false);
        template.AddComponent<ShapeHolder>().shape.size = 2;
        var a = SceneObject.Instantiate(template).GetComponent<ShapeHolder>()!;
        var b = SceneObject.Instantiate(template).GetComponent<ShapeHolder>()!;
        // All three shapes start at 2; if any were shared, changing this one to 5 would show in
        // the others.
        a.shape.size = 5;
        Assert.Equal(2, b.shape.size);
        Assert.Equal(2, template.GetComponent<ShapeHolder>()!.shape.size);
    }

    [Fact]
    public void An_active_copy_wakes_only_after_the_whole_tree_exists_and_is_placed()
    {
        var scene = new Scene();
        var template = scene.CreateObject("t", active: false);
        scene.CreateObject("child", template.Node).AddComponent<ChildCounter>();
        template.AddComponent<ChildCounter>();
        template.SetActive(false);
        var t2 = scene.CreateObject("active template");
        t2.AddComponent<ChildCounter>();
        // Added after the counter woke, so the original counted 0 children. The copy must count 1,
        // which is possible only if its child exists before Awake runs.
        scene.CreateObject("kid", t2.Node);

        // The original stands at the origin, so seeing (3, 0, 0) in Awake shows that the requested
        // position was applied before waking.
        var copy = SceneObject.Instantiate(t2, new Vector3(3, 0, 0), Quaternion.Identity);
        var counter = copy.GetComponent<ChildCounter>()!;
        Assert.Equal(1, counter.childrenAtAwake);
        Assert.Equal(new Vector3(3, 0, 0), counter.positionAtAwake);
    }

    private sealed class ChildCounter : Behaviour
    {
        /// <summary>
        /// Starts at -1 because 0 is a valid count; -1 means Awake has not run.
        /// </summary>
        public int childrenAtAwake = -1;
        public Vector3 positionAtAwake;
        protected override void Awake()
        {
            childrenAtAwake = Node.ChildCount;
            positionAtAwake = Node.Position;
        }
    }

    [Fact]
    public void Copying_a_component_returns_the_counterpart_under_the_given_parent()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        var template = scene.CreateObject("t", active: false);
        var h = template.AddComponent<Holder>();
        // Given a component, Instantiate copies the object that carries it and returns the
        // matching component, not the object.
        var copy = SceneObject.Instantiate(h, parent.Node);
        Assert.Same(parent.Node, copy.Node.Parent);
        Assert.NotSame(h, copy);
    }

    private class Basic : Behaviour
    {
        /// <summary>
        /// Private to the base class, so the copier must look at the fields of base types as well.
        /// The starting value of 1 tells a copied 5 from a freshly built component.
        /// </summary>
        private float _hidden = 1f;
        public float Hidden => _hidden;
        public void Hide(float v) => _hidden = v;
    }

    private struct Pair { public int a; public Node? node; }

    private sealed class Rich : Basic
    {
        public readonly int fixedNumber;
        public readonly List<int> numbers = new();
        public Pair pair;
        public Vector3 where;
        public object? anything;
        public Rich() { }
        public Rich(int n) { fixedNumber = n; }
        /// <summary>
        /// Writes through the readonly modifier. AddComponent builds the component itself without
        /// arguments, so the value cannot be given to a constructor.
        /// </summary>
        public void SetFixed(int n) => System.Runtime.CompilerServices.Unsafe.AsRef(in fixedNumber) = n;
    }

    [Fact]
    public void A_copy_takes_private_base_read_only_struct_and_boxed_fields_as_a_copy_by_reflection_would()
    {
        var scene = new Scene();
        var template = scene.CreateObject("t", active: false);
        var aim = scene.CreateObject("aim", template.Node);
        var r = template.AddComponent<Rich>();
        r.Hide(5f);
        r.SetFixed(9);
        r.numbers.Add(3);
        r.pair = new Pair { a = 4, node = aim.Node };
        r.where = new Vector3(1, 2, 3);
        // A double stored in an object field is boxed; the copy must still hold 12.5.
        r.anything = 12.5;

        var copy = SceneObject.Instantiate(template).GetComponent<Rich>()!;
        Assert.Equal(5f, copy.Hidden);
        Assert.Equal(9, copy.fixedNumber);
        Assert.Equal(new[] { 3 }, copy.numbers);
        Assert.NotSame(r.numbers, copy.numbers);
        Assert.Equal(4, copy.pair.a);
        Assert.Same(aim.Node, copy.pair.node); // a struct is copied as it is, references inside it too
        Assert.Equal(new Vector3(1, 2, 3), copy.where);
        Assert.Equal(12.5, copy.anything);
    }

#pragma warning disable CS0649 // the fields are only there to be copied
    private sealed class FewValues : Component { public float a; }

    private sealed class ManyValues : Component
    {
        public float a, b, c, d, e, f, g, h, i, j, k, l, m, n, o, p;
    }
#pragma warning restore CS0649

    /// <summary>
    /// Returns the average bytes allocated by one copy and its immediate destruction. Three
    /// unmeasured rounds come first so that one-time costs, such as preparing the copier for a
    /// type, are left out. The counter covers only the current thread, so work on other threads
    /// does not disturb it.
    /// </summary>
    private static long BytesPerCopy(SceneObject template)
    {
        for (int i = 0; i < 3; i++) SceneObject.DestroyImmediate(SceneObject.Instantiate(template));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) SceneObject.DestroyImmediate(SceneObject.Instantiate(template));
        return (GC.GetAllocatedBytesForCurrentThread() - before) / 20;
    }

    [Fact]
    public void Value_fields_are_copied_without_boxing()
    {
        var scene = new Scene();
        var few = scene.CreateObject("few", active: false);
        few.AddComponent<FewValues>();
        var many = scene.CreateObject("many", active: false);
        many.AddComponent<ManyValues>();
        // Both templates are one object with one component, so the costs they share cancel out and
        // the sixteen fields against one remain.
        long difference = BytesPerCopy(many) - BytesPerCopy(few);
        // Fifteen more floats make the component 60 bytes bigger; copying each through a box would cost 24 bytes more.
        Assert.InRange(difference, 0, 15 * 4 + 8);
    }

    private sealed class CopiesOnWake : Behaviour
    {
        public SceneObject? other;
        public SceneObject? made;
        /// <summary>
        /// On the original, other is still null when AddComponent wakes it, so nothing is made. On
        /// a copy the field is already filled in before Awake, so a second copy starts in the
        /// middle of the first.
        /// </summary>
        protected override void Awake() { if (other != null) made = SceneObject.Instantiate(other); }
    }

    [Fact]
    public void A_component_that_copies_another_template_while_it_wakes_gets_both_copies_whole()
    {
        var scene = new Scene();
        var inner = scene.CreateObject("inner", active: false);
        inner.AddComponent<Holder>().number = 3;
        var outer = scene.CreateObject("outer"); // active: its copy wakes while it is being made
        var child = scene.CreateObject("child", outer.Node);
        outer.AddComponent<CopiesOnWake>().other = inner;
        child.AddComponent<Holder>().inside = child.Node;
        var copy = SceneObject.Instantiate(outer);
        var waker = copy.GetComponent<CopiesOnWake>()!;
        Assert.Equal(3, waker.made!.GetComponent<Holder>()!.number);
        var copiedChild = copy.Node.Find("child")!;
        // The nested copy must not disturb the outer one's record of which node became which, or
        // this reference would point to the wrong node.
        Assert.Same(copiedChild, copiedChild.SceneObject.GetComponent<Holder>()!.inside);
    }
}
