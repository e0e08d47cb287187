using System.Numerics;
using Vask.Engine;

/// <summary>Keeps its object's world rotation however its parent turns; the rotation is taken at every enabling.</summary>
public class FreeRotateHandle : Behaviour
{
    /// <summary>The world rotation held.</summary>
    public Quaternion rot = Quaternion.Identity;
    /// <summary>Designer setting; nothing reads it.</summary>
    public float size = 2f;

    protected override void OnEnable() => rot = Node.Rotation;

    protected override void Update() => Node.Rotation = rot;
}
