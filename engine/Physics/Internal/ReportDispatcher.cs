namespace Vask.Engine;

internal enum ReportKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

/// <summary>
/// Hands physics reports to the components of an object. Only live components (enabled, on an active,
/// undestroyed object) are called; one that throws is logged and the others still get the call.
/// </summary>
internal sealed class ReportDispatcher
{
    private Component[] _buffer = new Component[16];

    public void Deliver(SceneObject obj, ReportKind kind, Collider other, Collision? collision)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        int n = comps.Count;
        if (n == 0) return;
        // A handler may add or destroy components; call those present now. Nested delivery gets its own slice.
        if (_buffer.Length < n) _buffer = new Component[Math.Max(n, _buffer.Length * 2)];
        var buffer = _buffer;
        _buffer = Array.Empty<Component>();
        for (int i = 0; i < n; i++) buffer[i] = comps[i];
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = buffer[i];
                buffer[i] = null!;
                if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                try
                {
                    switch (kind)
                    {
                        case ReportKind.TriggerEnter: c.CallTriggerEnter(other); break;
                        case ReportKind.TriggerStay: c.CallTriggerStay(other); break;
                        case ReportKind.TriggerExit: c.CallTriggerExit(other); break;
                        default: c.CallCollisionEnter(collision!); break;
                    }
                }
                catch (Exception e) { Log.Exception(e, c); }
            }
        }
        finally
        {
            if (_buffer.Length < buffer.Length) _buffer = buffer;
        }
    }

    /// <summary>Reports to a collider's object and, when its body sits on another object, to the body's object too.</summary>
    public void DeliverToSide(Collider self, RigidBody? body, ReportKind kind, Collider other, Collision? collision)
    {
        var obj = self.SceneObject;
        Deliver(obj, kind, other, collision);
        if (body != null && body.SceneObject != obj && !body.IsDestroyed) Deliver(body.SceneObject, kind, other, collision);
    }
}
