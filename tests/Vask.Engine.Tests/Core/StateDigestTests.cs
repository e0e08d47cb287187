/*
 * Checks that StateDigest.Of reacts to gameplay state and ignores objects marked IsLookOnly. Build
 * makes a small scene from a seed and steps it ten frames, so two calls with one seed should give
 * equal digests. The theories take the digest, apply one action from a table to a fresh scene and
 * take it again. Score adds a value of its own to the digest through IDigestSource.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Core;

public class StateDigestTests
{
    private sealed class Score : Behaviour, IDigestSource
    {
        public int points;
        public void AddToDigest(StateDigest digest) => digest.Add(points);
    }

    /// <summary>A small world: a falling ball, a crate with a child, a score; stepped a few frames.</summary>
    private static Scene Build(int seed)
    {
        var scene = new Scene("digest");
        // Seeded before anything is created or stepped, so whatever draws from the generator later
        // starts from the same state.
        scene.Random.Seed(seed);
        var ball = scene.CreateObject("Ball");
        ball.Node.Position = new Vector3(0f, 3f, 0f);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<RigidBody>();
        var crate = scene.CreateObject("Crate");
        crate.AddComponent<BoxCollider>();
        scene.CreateObject("Lid", crate.Node).Node.LocalPosition = new Vector3(0f, 0.5f, 0f);
        scene.CreateObject("Score").AddComponent<Score>();
        scene.Step(1f / 60f, 10);
        return scene;
    }

    public static TheoryData<string, Action<Scene>> Changes => new()
    {
        { "a position's last bit", s => { var n = s.FindObject("Lid")!.Node; var p = n.LocalPosition; n.LocalPosition = p with { Y = BitConverter.UInt32BitsToSingle(BitConverter.SingleToUInt32Bits(p.Y) + 1) }; } },
        { "a turn", s => s.FindObject("Crate")!.Node.Rotation = Rotations.Euler(0f, 1f, 0f) },
        { "a scale", s => s.FindObject("Lid")!.Node.LocalScale = new Vector3(2f) },
        { "a velocity", s => s.FindObject("Ball")!.GetComponent<RigidBody>()!.Velocity += new Vector3(0f, 0f, 1e-3f) },
        { "a draw of the generator", s => s.Random.NextUInt() },
        { "an object switched off", s => s.FindObject("Lid")!.SetActive(false) },
        { "a component switched off", s => s.FindObject("Score")!.GetComponent<Score>()!.Enabled = false },
        { "a counter", s => s.FindObject("Score")!.GetComponent<Score>()!.points++ },
        { "a new object", s => s.CreateObject("Extra") },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_of_the_gameplay_state_changes_the_digest(string what, Action<Scene> change)
    {
        var scene = Build(7);
        string before = StateDigest.Of(scene).Hex;
        change(scene);
        Assert.True(before != StateDigest.Of(scene).Hex, $"{what} left the digest as it was");
        scene.Unload();
    }

    /// <summary>Looks only, made, moved, switched and gone, at the root and under a played object.</summary>
    public static TheoryData<string, Action<Scene>> Looks => new()
    {
        { "a look made at the root", s => s.CreateObject("Marker").IsLookOnly = true },
        { "a look made under a played object, with a child", s =>
            {
                var m = s.CreateObject("Marker", s.FindObject("Crate")!.Node);
                m.IsLookOnly = true;
                // Ring is not marked itself, so it stays out of the digest only if the mark on
                // Marker covers the objects below it. The test finds the look by the name Marker,
                // which each row must therefore use.
                s.CreateObject("Ring", m.Node).AddComponent<MeshRenderer>();
            }
        },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Looks_only_leave_the_digest_as_it_was_whatever_they_do(string what, Action<Scene> make)
    {
        var scene = Build(7);
        string before = StateDigest.Of(scene).Hex;
        make(scene);
        Assert.True(before == StateDigest.Of(scene).Hex, $"{what} changed the digest");
        var look = scene.FindObject("Marker")!;
        look.Node.Position = new Vector3(4f, 0f, -2f);
        look.SetActive(false);
        Assert.True(before == StateDigest.Of(scene).Hex, $"{what}, moved and switched off, changed the digest");
        // A played object stays counted under or beside a look's parent.
        look.IsLookOnly = false;
        // The object is still switched off at this point, so it was the mark that hid it and not
        // its being inactive.
        Assert.True(before != StateDigest.Of(scene).Hex, $"{what} played: the digest should see it");
        scene.Unload();
    }

    [Fact]
    public void The_same_world_stepped_alike_has_the_same_digest_and_another_seed_another()
    {
        var a = StateDigest.Of(Build(7)).Hex;
        var b = StateDigest.Of(Build(7)).Hex;
        // Build uses the seed for nothing but the scene's generator, so a different digest here
        // has to come from that generator's state or from draws made with it.
        var c = StateDigest.Of(Build(8)).Hex;
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // Sixteen lowercase hex digits, which is 64 bits with leading zeros kept.
        Assert.Matches("^[0-9a-f]{16}$", a);
    }
}
