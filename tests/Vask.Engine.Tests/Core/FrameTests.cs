/*
 * Checks that a scene step runs phases and systems in the order given by Frame.Rows. Two tests
 * read the table and the systems of a new scene; the other two step a scene and watch the order
 * from inside. PhaseProbe logs the callbacks of one frame, which the test picks by setting Armed
 * after a warm-up step. TweenStarter starts a tween in Update and moves its target in LateUpdate,
 * which shows when the tween is first stepped.
 */
using System.Collections;
using System.Numerics;
using Vask.Engine.Tests.Physics;
using Xunit;

namespace Vask.Engine.Tests.Core;

/// <summary>The frame runs as its table reads: phases in order, each system where its row puts it.</summary>
public class FrameTests
{
    [Fact]
    public void Every_system_of_the_table_is_made_with_the_scene_and_is_one_instance()
    {
        var scene = new Scene();
        foreach (var row in Frame.Rows)
        {
            var system = scene.FindSystem(row.System);
            Assert.NotNull(system);
            Assert.IsType(row.System, system);
        }
        // Asking by type parameter, by Type value or through GetSystem must lead to one object,
        // since a second instance would keep state of its own.
        Assert.Same(scene.GetSystem<PhysicsSystem>(), scene.FindSystem<PhysicsSystem>());
        Assert.Same(scene.GetSystem<UISystem>(), scene.FindSystem(typeof(UISystem)));
    }

    [Fact]
    public void Phases_come_in_the_order_of_the_enum_and_the_rows_follow_them()
    {
        var phases = Frame.Rows.Select(r => (int)r.Phase).ToArray();
        // Equal to its own sorted copy means the sequence never goes down; several rows may share
        // a phase.
        Assert.Equal(phases.OrderBy(p => p), phases);
        Assert.Equal(typeof(PhysicsSystem), Frame.Rows.Single(r => r.Phase == FramePhase.PhysicsStep).System);
        // Agents walk before tweens, tweens before animators (a tween that sets a speed is seen), particles last.
        Assert.Equal(new[] { typeof(NavigationSystem), typeof(TweenSystem), typeof(AnimationSystem), typeof(ParticleSimulation) },
            Frame.Rows.Where(r => r.Phase == FramePhase.Frame).Select(r => r.System));
        Assert.Equal(new[] { typeof(UISystem), typeof(CameraRegistry) }, Frame.Rows.Where(r => r.Phase == FramePhase.LateFrame).Select(r => r.System));
    }

    [Fact]
    public void One_frame_runs_input_physics_frame_late_and_end_in_that_order()
    {
        var scene = PhysicsKit.NewScene();
        var zone = PhysicsKit.Box("zone", Vector3.Zero, Vector3.One * 4f, trigger: true);
        var walker = PhysicsKit.Sphere("walker", new Vector3(10f, 0f, 0f));
        PhysicsKit.Body(walker, kinematic: true);
        var probe = walker.SceneObject.AddComponent<PhaseProbe>()!;
        // The warm-up step lets Start create the probe's tween while the walker is still 10 units
        // away, outside the zone. Moving it to the centre afterwards puts the trigger entry into
        // the frame being watched.
        scene.Step(PhysicsKit.Step);
        probe.Log.Clear();

        walker.Node.Position = Vector3.Zero;
        probe.Armed = true;
        scene.Step(PhysicsKit.Step);

        Assert.Equal(new[] { "fixed", "trigger:zone", "update", "tween", "late", "end of frame", "destroyed" }, probe.Log);
    }

    [Fact]
    public void A_system_first_asked_for_inside_a_frame_joins_at_the_next_frame_start()
    {
        var scene = new Scene();
        var node = scene.CreateObject("n").Node;
        var starter = scene.CreateObject("s").AddComponent<TweenStarter>()!;
        starter.Target = node;
        scene.Step(0.1f);
        // Started in this frame's Update by the scene's first use of tweens: not stepped before the next frame, so it
        // sets out from where LateUpdate left the node, not from where it stood when started.
        Assert.Equal(0.5f, node.Position.X);
        scene.Step(0.1f);
        // The linear tween lasts one second and sets out from 0.5, so 0.1 s adds a tenth of the
        // remaining 0.5. Had it started from 0, the value would be 0.1.
        Assert.Equal(0.55f, node.Position.X, 4);
    }

    private sealed class TweenStarter : Behaviour
    {
        public Node? Target;
        private bool _done, _moved;
        protected override void Update()
        {
            if (_done) return;
            _done = true;
            Tweens.MoveX(Target!, 1f, 1f).SetEase(Ease.Linear);
        }

        protected override void LateUpdate()
        {
            if (_moved) return;
            _moved = true;
            Target!.Position = new Vector3(0.5f, 0f, 0f);
        }
    }

    private sealed class PhaseProbe : Behaviour
    {
        public readonly List<string> Log = new();
        public bool Armed;
        private TweenHandle _tween;

        /// <summary>
        /// Lasts 100 seconds, so it is still running in the watched frame. Its value is ignored;
        /// the callback only marks the moment when tweens are stepped.
        /// </summary>
        protected override void Start() => _tween = Tweens.Float(0f, 1f, 100f, _ => { if (Armed) Log.Add("tween"); });
        protected override void FixedUpdate() { if (Armed) Log.Add("fixed"); }
        protected override void OnTriggerEnter(Collider other) { if (Armed) Log.Add("trigger:" + other.Name); }

        protected override void Update()
        {
            if (!Armed) return;
            Log.Add("update");
            StartRoutine(AtEndOfFrame());
        }

        protected override void LateUpdate()
        {
            if (!Armed) return;
            Log.Add("late");
            // The entries still to come, end of frame and destroyed, are written without looking
            // at Armed, so clearing it here loses neither.
            Armed = false;
        }

        private IEnumerator AtEndOfFrame()
        {
            yield return Wait.EndOfFrame;
            Log.Add("end of frame");
            // OnDestroy is expected within the same step, which makes "destroyed" the last entry
            // of the log.
            SceneObject.Destroy(SceneObject);
            _tween.Kill();
        }

        protected override void OnDestroy() => Log.Add("destroyed");
    }
}
