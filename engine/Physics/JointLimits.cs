namespace Vask.Engine;

/// <summary>The angle range of a hinge, in degrees, measured from the pose the joint started in.</summary>
public struct JointLimits
{
    public float min;
    public float max;

    public JointLimits(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public override readonly string ToString() => $"JointLimits({min}, {max})";
}
