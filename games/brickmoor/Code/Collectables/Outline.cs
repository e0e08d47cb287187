using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>
/// The highlight around a loose piece: a bright, slightly larger shell drawn round it. Switching the component
/// off hides the shell, as the pieces on a backpack or in flight to a tower are not highlighted.
/// </summary>
public sealed class Outline : Component
{
    /// <summary>The renderer that draws the rim; a child of the piece.</summary>
    public MeshRenderer? rim;

    protected override void OnEnable()
    {
        if (rim != null) rim.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (rim != null) rim.Enabled = false;
    }
}
