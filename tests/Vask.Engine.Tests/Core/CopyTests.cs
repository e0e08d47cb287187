using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Core;

public class CopyTests
{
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
        h.points.Add(outside.Node);
        h.array = new[] { body.Node };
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
        scene.CreateObject("kid", t2.Node);

        var copy = SceneObject.Instantiate(t2, new Vector3(3, 0, 0), Quaternion.Identity);
        var counter = copy.GetComponent<ChildCounter>()!;
        Assert.Equal(1, counter.childrenAtAwake);
        Assert.Equal(new Vector3(3, 0, 0), counter.positionAtAwake);
    }

    private sealed class ChildCounter : Behaviour
    {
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
        var copy = SceneObject.Instantiate(h, parent.Node);
        Assert.Same(parent.Node, copy.Node.Parent);
        Assert.NotSame(h, copy);
    }
}
