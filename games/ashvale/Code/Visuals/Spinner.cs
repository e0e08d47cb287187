using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code;

/// <summary>Turns its node about the world up axis and bobs it, so pickups catch the eye.</summary>
public class Spinner : Behaviour
{
    public float degreesPerSecond = 180f;
    /// <summary>Height of the bob in units; 0 keeps the node level.</summary>
    public float bobHeight = 0.15f;
    public float bobPerSecond = 1.5f;

    private float _phase;
    private Vector3 _rest;

    protected override void Start() => _rest = Node.LocalPosition;

    protected override void Update()
    {
        Node.Rotate(new Vector3(0f, degreesPerSecond * Time.DeltaTime, 0f), worldSpace: true);
        if (bobHeight == 0f) return;
        _phase += Time.DeltaTime * bobPerSecond * MathF.Tau;
        Node.LocalPosition = _rest + new Vector3(0f, MathF.Sin(_phase) * bobHeight, 0f);
    }
}
