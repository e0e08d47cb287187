using System.Diagnostics;

namespace Vask.Desktop;

/// <summary>
/// Points within a frame that the stats time: each mark ends a stretch of that kind (the time since the frame began or
/// the mark before). A frame may step more than once in its time: the window steps the next frame while the picture
/// is being finished.
/// </summary>
public enum FramePhase { Stepped, Drawn, Presented }

/// <summary>
/// Measures how long each frame's own work takes (stepping the scene, drawing, handing the picture over),
/// without the wait for the next display refresh, and sums it up at the end of a run.
/// </summary>
public sealed class FrameStats
{
    private const int Window = 120;
    private readonly double[] _recent = new double[Window];
    private readonly List<double> _all = new(4096);
    private readonly Stopwatch _watch = new();
    private int _next;
    private double _lastMark;
    private double _stepSum, _drawSum, _presentSum;
    private int _phaseFrames;

    /// <summary>Ends a stretch of the frame: the time since the last mark (or the frame's start) is summed under the phase.</summary>
    public void Mark(FramePhase phase)
    {
        double now = _watch.Elapsed.TotalMilliseconds;
        double span = now - _lastMark;
        _lastMark = now;
        switch (phase)
        {
            case FramePhase.Stepped: _stepSum += span; break;
            case FramePhase.Drawn: _drawSum += span; break;
            default: _presentSum += span; _phaseFrames++; break;
        }
    }

    public double LastMs { get; private set; }
    /// <summary>Mean work time of the last two seconds or so.</summary>
    public double RecentMeanMs { get; private set; }
    public int Frames => _all.Count;

    private long _allocStart, _allocated;
    private int _allocFrames;

    public void BeginFrame()
    {
        _watch.Restart();
        _lastMark = 0;
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame()
    {
        LastMs = _watch.Elapsed.TotalMilliseconds;
        _recent[_next++ % Window] = LastMs;
        int n = Math.Min(_next, Window);
        double sum = 0;
        for (int i = 0; i < n; i++) sum += _recent[i];
        RecentMeanMs = sum / n;
        if (_all.Count < 1_000_000) _all.Add(LastMs);
        if (_all.Count > 60) // after the warm-up (first meshes, shaders and glyphs)
        {
            _allocated += GC.GetAllocatedBytesForCurrentThread() - _allocStart;
            _allocFrames++;
        }
    }

    /// <summary>"frames N, work per frame mean X ms, median Y ms, p99 Z ms (fps W if uncapped)", skipping the warm-up.</summary>
    public string Summary(bool capped)
    {
        if (_all.Count == 0) return "no frames";
        var measured = _all.Skip(Math.Min(30, _all.Count / 4)).OrderBy(x => x).ToArray();
        double mean = measured.Average();
        double median = measured[measured.Length / 2];
        double p99 = measured[Math.Min(measured.Length - 1, (int)(measured.Length * 0.99))];
        return $"frames {_all.Count}, work per frame: mean {mean:0.00} ms, median {median:0.00} ms, p99 {p99:0.00} ms " +
               (capped ? "(capped at 60 fps: present includes the wait for the next frame); mean step"
                       : $"(about {1000.0 / Math.Max(0.001, mean):0} fps uncapped); mean step") + $" {_stepSum / Math.Max(1, _phaseFrames):0.00} ms, " +
               $"draw {_drawSum / Math.Max(1, _phaseFrames):0.00} ms, present {_presentSum / Math.Max(1, _phaseFrames):0.00} ms; " +
               $"allocated {(_allocFrames > 0 ? (double)_allocated / _allocFrames : 0):0} bytes per frame";
    }
}
