namespace Vask.Engine;

/// <summary>The timeline of a sequence: nested tweens and callbacks placed at times, run in the order they were added.</summary>
internal sealed partial class Tween
{
    /// <summary>Recomputes the length from the items, so changes to a nested tween before the start count.</summary>
    public void RefreshSequenceLength()
    {
        float length = SequenceLength;
        foreach (var item in Items)
        {
            float end = item.At + (item.Tween != null && item.Tween.Version == item.Version ? item.Tween.TotalLength : 0f);
            if (end > length) length = end;
        }
        SequenceLength = length;
    }

    public void AddItem(Tween? child, Action? callback, float at)
    {
        if (child != null)
        {
            child.Parent = this;
            Items.Add(new SequenceItem { Tween = child, Version = child.Version, At = at });
            SequenceLength = Math.Max(SequenceLength, at + child.TotalLength);
        }
        else
        {
            Items.Add(new SequenceItem { Callback = callback, At = at });
            SequenceLength = Math.Max(SequenceLength, at);
        }
    }

    private void SetSequenceTime(float local)
    {
        float length = SequenceLength;
        bool finished = false;
        float passTime;
        if (length <= 0f)
        {
            finished = true;
            passTime = 0f;
        }
        else
        {
            int pass = (int)MathF.Floor(local / length);
            if (Loops > 0 && local >= length * Loops - Epsilon)
            {
                finished = true;
                pass = Loops - 1;
            }
            // A big step can cross several passes: finish each one in turn so that no item is skipped.
            int guard = 0;
            while (Pass < pass && State == TweenState.Active && guard++ < 1000)
            {
                RunItems(length, complete: false);
                RestartItems();
                Pass++;
            }
            passTime = finished ? length : local - pass * length;
        }
        if (State != TweenState.Active) return;
        RunItems(passTime, complete: false);
        if (State != TweenState.Active) return;
        Invoke(OnUpdate);
        if (finished && State == TweenState.Active) Finish();
    }

    /// <summary>Brings every item to <paramref name="time"/> on the timeline, in the order the items were added.</summary>
    private void RunItems(float time, bool complete)
    {
        for (int i = 0; i < Items.Count; i++)
        {
            if (State != TweenState.Active) return;
            var item = Items[i];
            if (item.Tween != null)
            {
                var child = item.Tween;
                if (child.Version != item.Version || child.State != TweenState.Active) continue;
                if (complete) child.CompleteNow();
                else if (time >= item.At - Epsilon) child.SetTime(time - item.At);
            }
            else if (!item.Fired && time >= item.At - Epsilon)
            {
                item.Fired = true;
                Items[i] = item;
                Invoke(item.Callback);
            }
        }
    }

    /// <summary>Readies the items for the next pass of a looping sequence; killed ones stay killed.</summary>
    private void RestartItems()
    {
        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            item.Fired = false;
            Items[i] = item;
            var child = item.Tween;
            if (child == null || child.Version != item.Version || child.State != TweenState.Completed) continue;
            child.State = TweenState.Active;
            child.Started = false;
            child.Pass = 0;
            if (child.Kind == TweenKind.Sequence) child.RestartItems();
        }
    }

    /// <summary>Returns the nested tweens this sequence still owns to the pool.</summary>
    public void ReleaseChildren(Stack<Tween> pool)
    {
        foreach (var item in Items)
        {
            var child = item.Tween;
            if (child == null || child.Version != item.Version || child.Parent != this) continue;
            if (child.Kind == TweenKind.Sequence) child.ReleaseChildren(pool);
            child.Release();
            pool.Push(child);
        }
    }

    /// <summary>Kills nested tweens that match the target; returns how many.</summary>
    public int KillChildren(object target, bool complete)
    {
        int n = 0;
        foreach (var item in Items)
        {
            var child = item.Tween;
            if (child == null || child.Version != item.Version || child.State != TweenState.Active) continue;
            if (child.Matches(target))
            {
                if (complete) child.CompleteNow();
                if (child.State == TweenState.Active) child.State = TweenState.Killed;
                n++;
            }
            else if (child.Kind == TweenKind.Sequence) n += child.KillChildren(target, complete);
        }
        return n;
    }
}
