using Vask.Engine;

namespace Template;

/// <summary>Something to walk to: it spins where it lies and goes when the hero takes it.</summary>
public sealed class Pickup : Behaviour
{
    /// <summary>Degrees a second about the vertical.</summary>
    public float spin = 90f;

    public bool Taken { get; private set; }

    protected override void Update() => Node.Rotation = Rotations.Euler(0f, Time.Now * spin, 0f);

    public void Take()
    {
        if (Taken) return;
        Taken = true;
        SceneObject.SetActive(false);
    }
}
