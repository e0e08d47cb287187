using System.Numerics;
using Vask.Engine;
using VaskInputSystem;

namespace Vask.Framework.Tests.Input;

public class NaivePlayerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Sees one light; wants the finger on it, down, from the moment the light shows.</summary>
    private sealed class LightChaser : NaivePlayer
    {
        public Vector2? light;
        public LightChaser(Scene scene) : base(scene) { }
        protected override void Look(NaiveSight sight) { if (light is { } l) sight.Marks.Add(l); }
        protected override (bool down, Vector2 at) Decide(NaiveSight seen, Vector2 finger, bool fingerDown) =>
            seen.Marks.Count > 0 ? (true, seen.Marks[0]) : (false, finger);
    }

    [Fact]
    public void The_finger_answers_what_it_saw_a_reaction_time_ago_and_slides_at_a_hands_pace()
    {
        var scene = new Scene("naive");
        var cam = scene.CreateObject("cam").AddComponent<Vask.Engine.Camera>();
        cam.SceneObject.Tag = "MainCamera";
        var player = new LightChaser(scene) { reactionSeconds = 0.2f, fingerSpeed = 600f };
        scene.InputSource = player;
        scene.Step(Frame, 3);
        Assert.False(player.FingerDown);

        player.light = new Vector2(100, 100);
        int framesToPress = 0;
        while (!player.FingerDown && framesToPress < 60) { scene.Step(Frame); framesToPress++; }
        // About 0.2 s: twelve frames, give or take the frame the light was first seen in.
        Assert.InRange(framesToPress, 11, 14);

        player.light = new Vector2(400, 100);
        scene.Step(Frame, 12);
        var start = player.FingerAt;
        scene.Step(Frame, 15); // a quarter second at 600 px/s: 150 px of the 300
        Assert.InRange(player.FingerAt.X - start.X, 130f, 160f);
        scene.Step(Frame, 60);
        Assert.Equal(new Vector2(400, 100), player.FingerAt);
        Assert.True(scene.Input.PointerHeld);
        Assert.Equal(new Vector2(400, 100), scene.Input.PointerPosition);
    }
}
