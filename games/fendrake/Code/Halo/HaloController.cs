using System.Numerics;
using Vask.Engine;

namespace Assets.Fendrake;

/// <summary>
/// The pistols the runner has collected, laid out on a circle in the halo's local XZ plane, each facing outward.
/// The circle spins so the pistols pass the hero's front one after another. On the track every shot throws the
/// oldest pistol away; at the boss the pistols gather on a 120-degree arc and are spent one by one.
/// </summary>
public class HaloController : Behaviour, IDigestSource
{
    private const float ThrownPistolLifetime = 5f;
    private const float BossTurnTime = 0.05f;
    private const float ForwardCone = 0.95f;

    /// <summary>The pistols, oldest first; the order of the layout and of every search.</summary>
    public List<Node> haloElements = new();
    /// <summary>Spin in degrees per physics step about the halo's own up axis.</summary>
    public float haloSpeed = 1f;
    /// <summary>Radius of the circle in the halo's local units.</summary>
    public float haloRadius = 1f;
    /// <summary>Force with which a spent pistol is pushed away on the track.</summary>
    public float throwPistolForce = 1000f;
    /// <summary>When true the halo no longer spins.</summary>
    public bool isBoss;
    private float _step;

    /// <summary>Angle in degrees between neighbouring pistols in the last layout.</summary>
    public float Step => _step;

    protected override void Awake() => haloElements ??= new List<Node>();

    protected override void FixedUpdate()
    {
        if (!isBoss) Node.Rotation *= Rotations.Euler(0f, haloSpeed, 0f);
    }

    /// <summary>Lays the pistols out evenly over <paramref name="angle"/> degrees, the first straight ahead.</summary>
    public void UpdateHalo(float angle = 360f)
    {
        int n = haloElements.Count;
        if (n == 0) return;
        _step = angle / n;
        float a = 0f;
        for (int i = 0; i < n; i++)
        {
            var pistol = haloElements[i];
            float rad = a * Rotations.Deg2Rad;
            pistol.LocalPosition = new Vector3(haloRadius * MathF.Sin(rad), 0f, haloRadius * MathF.Cos(rad));
            pistol.LocalRotation = Rotations.Euler(0f, a, 0f);
            a += _step;
        }
    }

    /// <summary>Adds a pistol and closes the circle again.</summary>
    public void AddElement(Node transform)
    {
        haloElements.Add(transform);
        transform.SetParent(Node, keepWorld: true);
        transform.Rotation = Quaternion.Identity;
        UpdateHalo(360f);
    }

    /// <summary>The cost of a shot on the track: the oldest pistol is thrown toward world back and destroyed 5 s later.</summary>
    public void RemoveElement(float haloAngle = 360f)
    {
        if (haloElements.Count == 0) return;
        var pistol = haloElements[0];
        pistol.SetParent(null, keepWorld: true);
        haloElements.RemoveAt(0);
        var body = BodyOf(pistol);
        DestroyGO.AddTo(pistol.SceneObject, ThrownPistolLifetime);
        body?.AddForce(new Vector3(0f, 0f, -throwPistolForce));
        UpdateHalo(haloAngle);
    }

    public int GetPistolsCount() => haloElements.Count;

    public void AddToDigest(StateDigest digest) => digest.Add(haloElements.Count);

    /// <summary>The first pistol whose forward direction lies within the 0.95 dot-product cone of <paramref name="player"/>'s.</summary>
    public Node? GetForwardPistol(Node player)
    {
        var forward = player.Forward;
        for (int i = 0; i < haloElements.Count; i++)
            if (Vector3.Dot(haloElements[i].Forward, forward) >= ForwardCone) return haloElements[i];
        return null;
    }

    /// <summary>Gathers the pistols on a 120-degree arc from the hero's front and stops the spin.</summary>
    public void PrepareHaloToBoss()
    {
        UpdateHalo(120f);
        isBoss = true;
        Node.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The cost of a shot at the boss: the pistol drops; the last one ends the fight. The arc then turns to its next pistol.</summary>
    public void UpdateHaloOnBoss(Node trans)
    {
        trans.SetParent(null, keepWorld: true);
        BodyOf(trans);
        haloElements.Remove(trans);
        Audio.Play(FendrakeSounds.BossHit);
        if (haloElements.Count == 0)
        {
            Messenger.Broadcast(Message.KillBoss);
            SceneObject.GetComponentInParent<PlayerController>()?.MoveToFinishPos();
        }
        float yaw = Node.EulerAngles.Y;
        Tweens.Rotate(Node, new Vector3(0f, yaw - _step, 0f), BossTurnTime);
    }

    /// <summary>Lets every pistol fall loose; the list keeps them, so the count does not change.</summary>
    public void FreeHaloElements()
    {
        isBoss = true;
        for (int i = 0; i < haloElements.Count; i++)
        {
            var pistol = haloElements[i];
            if (!pistol.IsAlive()) continue;
            pistol.SetParent(null, keepWorld: true);
            BodyOf(pistol);
        }
    }

    // A pistol that already fell loose keeps the body it was given.
    private static RigidBody? BodyOf(Node pistol) =>
        pistol.SceneObject.GetComponent<RigidBody>() ?? pistol.SceneObject.AddComponent<RigidBody>();
}
