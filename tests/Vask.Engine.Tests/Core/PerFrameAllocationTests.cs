/*
 * Runs each named row through `Build`, which returns two closures over the same scene: one
 * advances a frame, the other tells whether the system did anything. The theory warms the scene
 * up, has `Allocations.AssertNone` check further frames, and then asks for the proof of work,
 * since an idle scene would pass trivially. A separate test makes sure that the allocation check
 * itself can fail.
 */
using System.Collections;
using System.Numerics;
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.Engine.Tests.Core;

/// <summary>
/// What the engine does every frame must not feed the garbage collector: each row builds a small scene that
/// exercises one per-frame system and asserts that stepping it, once warm, allocates nothing. Physics stepping is
/// not in the table: the physics library still allocates while solving contacts.
/// </summary>
public class PerFrameAllocationTests
{
    private const float Frame = 1f / 60f;

    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// Shifts the sine so that movers with different phases follow different paths.
        /// </summary>
        public float phase;
        protected override void Update() => Node.Position += new Vector3(MathF.Sin(Time.Now + phase), 0, 0) * Time.DeltaTime;
        protected override void LateUpdate() => Node.Rotation = Quaternion.CreateFromYawPitchRoll(Time.Now, 0, 0);
    }

    private sealed class Pulse : Behaviour
    {
        /// <summary>
        /// One wait object is kept and yielded again on every beat; creating it inside the loop
        /// would allocate each time.
        /// </summary>
        private readonly WaitInstruction _pause = Wait.Seconds(0.05f);
        public int beats;
        protected override void Start() => StartRoutine(Beat());
        private IEnumerator Beat()
        {
            while (true)
            {
                beats++;
                yield return _pause;
                yield return null;
            }
        }
    }

    private sealed class Reader : Behaviour
    {
        /// <summary>
        /// Collects what was read, so that the row can show afterwards that the reads took place.
        /// </summary>
        public float sum;
        protected override void Update()
        {
            if (Input.PointerHeld || Input.KeyHeld(Key.Space)) sum += Input.PointerPosition.X;
            sum += Rng.Value + Rng.Range(0, 10) + Time.DeltaTime + Time.UnscaledDeltaTime + Time.FrameCount;
        }
    }

    /// <summary>
    /// The strings must match the case labels in `Build` exactly; a name without a case throws
    /// there.
    /// </summary>
    public static TheoryData<string> Rows => new()
    {
        "behaviours updating their nodes",
        "routines waiting on kept waits",
        "animators switching states",
        "a UI pressed and dragged",
        "navigation agents walking",
        "a camera brain shaking",
        "reads of input, generator and time",
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_warm_frame_allocates_nothing(string row)
    {
        var (frame, didWork) = Build(row);
        // Thirty frames also take the animator row through both of its transitions and the UI row
        // through several full presses.
        for (int i = 0; i < 30; i++) frame(); // warm: routines started, pools and lists at size
        Allocations.AssertNone(frame, times: 120, what: row);
        Assert.True(didWork(), $"{row}: the frames did nothing, so the row proves nothing");
    }

    [Fact]
    public void The_check_catches_an_allocation_every_call_and_a_list_that_keeps_growing()
    {
        object? kept = null;
        var growing = new List<int>();
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => Allocations.AssertNone(() => kept = new object()));
        // A list allocates only when its capacity grows (4, 8, 16 and so on), so many single calls
        // look clean. With 200 calls a growth step falls within the check.
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => Allocations.AssertNone(() => growing.Add(1), times: 200));
        Assert.NotNull(kept);
    }

    /// <summary>
    /// The locals of a case live on in both closures, so the counters and lists that `frame`
    /// changes are those `didWork` reads. Setup allocations happen here, before anything is
    /// measured.
    /// </summary>
    private static (Action frame, Func<bool> didWork) Build(string row)
    {
        var scene = new Scene(row);
        switch (row)
        {
            case "behaviours updating their nodes":
                for (int i = 0; i < 50; i++)
                {
                    var parent = scene.CreateObject("m" + i);
                    parent.AddComponent<Mover>().phase = i;
                    scene.CreateObject("child", parent.Node).AddComponent<Mover>();
                }
                return (() => scene.Step(Frame), () => scene.Roots[1].Node.Position != Vector3.Zero);

            case "routines waiting on kept waits":
                var pulses = new List<Pulse>();
                for (int i = 0; i < 20; i++) pulses.Add(scene.CreateObject("p" + i).AddComponent<Pulse>());
                // The 0.05 second wait takes three or four frames at 60 per second and the `null`
                // one more, so 150 frames give about 30 beats or more, well above the limit of 10.
                return (() => scene.Step(Frame), () => pulses[0].beats > 10);

            case "animators switching states":
                var animators = new List<Animator>();
                // A single definition serves all twenty animators; only the "Run" parameter is set
                // per animator.
                var graph = new AnimatorDefinition("Walker");
                graph.AddClip("Idle", 1f, loop: true);
                graph.AddClip("Run", 0.5f, loop: true);
                graph.AddTransition("Idle", "Run").WhenBool("Run", true);
                graph.AddTransition("Run", "Idle").WhenBool("Run", false);
                for (int i = 0; i < 20; i++)
                {
                    var a = scene.CreateObject("a" + i).AddComponent<Animator>();
                    a.definition = graph;
                    animators.Add(a);
                }
                int tick = 0;
                return (() =>
                {
                    // Integer division flips the value every ten frames: true for ticks 0 to 9,
                    // false for 10 to 19, true again from 20. The measured frames therefore keep
                    // crossing transitions and do not just loop one clip.
                    bool run = (tick++ / 10) % 2 == 0;
                    foreach (var a in animators) a.SetBool("Run", run);
                    scene.Step(Frame);
                }, () => animators[0].CurrentClip != null);

            case "a UI pressed and dragged":
                var input = new ScriptedInput();
                // Set before the first step, so that the presses scripted below reach this scene.
                scene.InputSource = input;
                var canvas = UIBuilder.Canvas();
                var button = UIBuilder.Button(canvas, "button", "Play", new Vector2(200, 80));
                int clicks = 0;
                button.onClick.AddListener(() => clicks++);
                UIBuilder.Slider(canvas, "slider", new Vector2(300, 30), new Vector2(0, -200), value: 0.5f);
                UIBuilder.Text(canvas, "label", "score", 24, new Vector2(200, 40), new Vector2(0, 300));
                int step = 0;
                return (() =>
                {
                    // One gesture spans four frames: press at the centre, drag right, drag left,
                    // release. In 150 frames that makes 37 releases, and more than 10 of them must
                    // count as clicks, so the drag must not cancel the click.
                    switch (step++ % 4)
                    {
                        case 0: input.Press(Screen.Width / 2f, Screen.Height / 2f); break;
                        case 1: input.MoveTo(Screen.Width / 2f + 40, Screen.Height / 2f + 10); break;
                        case 2: input.MoveTo(Screen.Width / 2f - 40, Screen.Height / 2f); break;
                        default: input.Release(); break;
                    }
                    scene.Step(Frame);
                }, () => clicks > 10);

            case "navigation agents walking":
                var surfaceObject = scene.CreateObject("Ground");
                var surface = surfaceObject.AddComponent<NavSurface>();
                surface.cellSize = 0.5f;
                var agents = new List<NavAgent>();
                for (int i = 0; i < 10; i++)
                {
                    var o = scene.CreateObject("agent" + i);
                    o.Node.Position = new Vector3(i - 5, 0, -8);
                    agents.Add(o.AddComponent<NavAgent>());
                }
                int leg = 0;
                return (() =>
                {
                    // Mirrors the agent's current Z, so the first leg leads from -8 to 8. The next
                    // request comes at frame 90, after the 30 warm-up frames, which puts setting a
                    // new destination under the check as well.
                    if (leg++ % 90 == 0)
                        foreach (var a in agents) a.SetDestination(new Vector3(a.Node.Position.X, 0, -a.Node.Position.Z));
                    // The exact comparison with -8 works because that value was assigned at setup
                    // and changes only if the agent moves.
                    scene.Step(Frame);
                }, () => agents[0].Node.Position.Z != -8);

            case "a camera brain shaking":
                var cameraObject = scene.CreateObject("Main Camera");
                cameraObject.Tag = "MainCamera";
                cameraObject.AddComponent<Camera>();
                cameraObject.AddComponent<CameraBrain>();
                var target = scene.CreateObject("target");
                target.AddComponent<Mover>();
                var rig = scene.CreateObject("rig").AddComponent<VirtualCamera>();
                rig.follow = target.Node;
                rig.lookAt = target.Node;
                rig.followDamping = 0.3f;
                rig.noiseAmplitudeGain = 1f;
                var brain = cameraObject.GetComponent<CameraBrain>()!;
                // Both halves are needed: the brain must have picked the rig, and the noise must
                // be shifting the camera when the frames end.
                return (() => scene.Step(Frame), () => brain.LiveCamera == rig && brain.NoisePositionOffset != Vector3.Zero);

            case "reads of input, generator and time":
                var keys = new ScriptedInput();
                scene.InputSource = keys;
                // Never released, so the pointer stays held and the readers take the branch that
                // reads its position.
                keys.Press(10, 10);
                var readers = new List<Reader>();
                for (int i = 0; i < 10; i++) readers.Add(scene.CreateObject("r" + i).AddComponent<Reader>());
                return (() => scene.Step(Frame), () => readers[0].sum > 0);
        }
        throw new ArgumentException("no such row: " + row);
    }
}
