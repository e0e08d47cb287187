using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code;

/// <summary>
/// Marks the first waves of a match when they come from off the screen: from the moment such a wave starts until its first enemy walks into the part
/// of the view below the HUD's top bar, a badge at that part's edge points the way it comes, so a crowd is never a
/// surprise. A wave whose first enemy dies or is parked before it is seen stops being marked. A few waves are marked at
/// once, each with its own badge; a wave that starts while every badge is taken goes unmarked.
/// </summary>
public class WaveMarker : Behaviour
{
    public EnemyManager? enemies;
    /// <summary>The badges, screen-pixel rectangles hung from the bottom-left corner (a position is a screen point); one per wave marked at once.</summary>
    public List<UIRect> markers = new();
    /// <summary>For each badge, its part that turns to point at the wave (its +X axis).</summary>
    public List<UIRect> pointers = new();
    /// <summary>How far inside the readable part of the screen a badge keeps, reference units.</summary>
    public float edgeInset = 46f;
    /// <summary>How many of a match's first waves are marked: by then the player knows waves come from every side.</summary>
    public int wavesToMark = 3;

    private int _wave;
    private readonly List<EnemyController?> _leaders = new();

    /// <summary>The badge marking the wave led by <paramref name="leader"/>, or none when that wave is not marked now.</summary>
    public UIRect? MarkerFor(EnemyController leader)
    {
        for (int i = 0; i < _leaders.Count && i < markers.Count; i++)
            if (_leaders[i] == leader && markers[i].SceneObject.ActiveSelf) return markers[i];
        return null;
    }

    public bool AnyShown => markers.Exists(m => m.SceneObject.ActiveSelf);

    protected override void Start()
    {
        for (int i = 0; i < markers.Count; i++)
        {
            _leaders.Add(null);
            Show(i, false);
        }
    }

    protected override void LateUpdate()
    {
        if (enemies == null || _leaders.Count == 0) return;
        if (enemies.wavesStarted != _wave && enemies.WaveLeader is { } leader)
        {
            _wave = enemies.wavesStarted;
            if (_wave <= wavesToMark && FreeSlot() is int slot) _leaders[slot] = leader;
        }
        var camera = Camera.Main;
        var hero = enemies.playerTR;
        for (int i = 0; i < _leaders.Count; i++) Mark(i, camera, hero);
    }

    // A free badge. With every badge taken the new wave goes unmarked: the earlier ones are nearer and keep theirs.
    private int? FreeSlot()
    {
        for (int i = 0; i < _leaders.Count; i++)
            if (_leaders[i] == null) return i;
        return null;
    }

    private void Mark(int i, Camera? camera, Node? hero)
    {
        var leader = _leaders[i];
        if (leader == null || camera == null || hero == null) { Show(i, false); return; }
        if (!leader.IsInUsage() || leader.enemy == null || leader.enemy.health <= 0f || InReadableView(camera, leader.Node.Position))
        {
            _leaders[i] = null; // seen, or gone before it came
            Show(i, false);
            return;
        }
        var from = camera.WorldToScreenPoint(hero.Position);
        var direction = ScreenDirection(camera, hero.Position, leader.Node.Position, new Vector2(from.X, from.Y));
        markers[i].anchoredPosition = EdgePoint(new Vector2(from.X, from.Y), direction, Readable(edgeInset * ScreenColumn.Scale));
        if (i < pointers.Count)
            pointers[i].Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(direction.Y, direction.X));
        Show(i, true);
    }

    /// <summary>The part of the screen the HUD's top bar leaves clear, less <paramref name="inset"/> pixels on every side.</summary>
    public static (Vector2 min, Vector2 max) Readable(float inset = 0f)
    {
        float top = Screen.Height - GUIManager.TopBarHeight * ScreenColumn.Scale;
        return (new Vector2(inset, inset), new Vector2(Screen.Width - inset, top - inset));
    }

    /// <summary>Whether a world point is drawn in the readable part of the screen (in front of the camera).</summary>
    public static bool InReadableView(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        var (min, max) = Readable();
        return s.Z > camera.nearClip && s.X >= min.X && s.X <= max.X && s.Y >= min.Y && s.Y <= max.Y;
    }

    /// <summary>
    /// The way from the hero to a point on the screen: toward the point's picture when it lies in front of the camera,
    /// else (behind the camera) toward the picture of a step along the ground in its direction.
    /// </summary>
    private static Vector2 ScreenDirection(Camera camera, Vector3 hero, Vector3 target, Vector2 heroOnScreen)
    {
        var s = camera.WorldToScreenPoint(target);
        Vector2 d;
        if (s.Z > camera.nearClip) d = new Vector2(s.X, s.Y) - heroOnScreen;
        else
        {
            var ground = new Vector3(target.X - hero.X, 0f, target.Z - hero.Z).Normalized();
            var step = camera.WorldToScreenPoint(hero + ground * 2f);
            d = new Vector2(step.X, step.Y) - heroOnScreen;
        }
        return d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : new Vector2(0f, 1f);
    }

    /// <summary>Where a ray from <paramref name="from"/> along <paramref name="d"/> leaves the rectangle (from inside it, or clamped into it).</summary>
    public static Vector2 EdgePoint(Vector2 from, Vector2 d, (Vector2 min, Vector2 max) box)
    {
        from = Vector2.Clamp(from, box.min, box.max);
        float t = float.PositiveInfinity;
        if (d.X > 1e-6f) t = MathF.Min(t, (box.max.X - from.X) / d.X);
        if (d.X < -1e-6f) t = MathF.Min(t, (box.min.X - from.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (box.max.Y - from.Y) / d.Y);
        if (d.Y < -1e-6f) t = MathF.Min(t, (box.min.Y - from.Y) / d.Y);
        if (float.IsInfinity(t)) t = 0f;
        return Vector2.Clamp(from + d * t, box.min, box.max);
    }

    private void Show(int i, bool show)
    {
        if (markers[i].SceneObject.ActiveSelf != show) markers[i].SceneObject.SetActive(show);
    }
}
