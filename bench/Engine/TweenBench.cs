using System.Numerics;
using Vask.Engine;

namespace Vask.Bench.Engine;

/// <summary>
/// 1,000 tweens: the cost of a frame that starts 1,000 tweens (with the pool warm), and of a frame that
/// runs 1,000 tweens already going (moves, scales, turns, jumps and float tweens mixed).
/// </summary>
public sealed class TweenBench : IBenchScenario
{
    public string Name => "tweens-1000";

    private const int Count = 1000;
    private const float Frame = 1f / 60f;

    public void Run()
    {
        RunStarting();
        RunRunning();
    }

    private static Node[] Nodes(Scene scene)
    {
        var nodes = new Node[Count];
        for (int i = 0; i < Count; i++) nodes[i] = scene.CreateObject("t" + i).Node;
        return nodes;
    }

    /// <summary>Every frame starts 1,000 short tweens; they end two frames later, so about 3,000 run at once.</summary>
    private static void RunStarting()
    {
        var scene = new Scene("bench-tweens-start");
        var nodes = Nodes(scene);
        Tweens.System.Prewarm(4 * Count);
        int frame = 0;
        var r = FrameMeter.Measure(() =>
        {
            frame++;
            for (int i = 0; i < Count; i++)
            {
                var n = nodes[i];
                switch (i & 3)
                {
                    case 0: Tweens.Move(n, new Vector3(i, frame & 7, 0), 2.5f * Frame); break;
                    case 1: Tweens.Scale(n, 1f + (frame & 1), 2.5f * Frame).SetEase(Ease.OutBack); break;
                    case 2: Tweens.Rotate(n, new Vector3(0, frame * 10 % 360, 0), 2.5f * Frame); break;
                    default: Tweens.Jump(n, new Vector3(0, 0, i), 1f, 1, 2.5f * Frame); break;
                }
            }
            scene.Step(Frame);
        }, 120, 2000);
        FrameMeter.Print("start 1000 tweens + step (warm pool)", r);
    }

    /// <summary>1,000 endless tweens running; no starts.</summary>
    private static void RunRunning()
    {
        var scene = new Scene("bench-tweens-run");
        var nodes = Nodes(scene);
        float sink = 0;
        Action<float> write = v => sink += v;
        for (int i = 0; i < Count; i++)
        {
            var n = nodes[i];
            var h = (i % 5) switch
            {
                0 => Tweens.Move(n, new Vector3(i, 3, 0), 1f),
                1 => Tweens.Scale(n, 2f, 0.7f),
                2 => Tweens.Rotate(n, new Vector3(0, 170, 0), 0.9f),
                3 => Tweens.Jump(n, new Vector3(0, 0, 5), 2f, 2, 1.3f),
                _ => Tweens.Float(0f, 1f, 0.5f, write),
            };
            h.SetLoops(-1, LoopType.Yoyo);
        }
        var r = FrameMeter.Measure(() => scene.Step(Frame), 120, 3000);
        FrameMeter.Print("run 1000 tweens, one frame", r);
        if (sink < 0) Console.WriteLine(sink);
    }
}
