using System.Numerics;
using Ashvale.Code;
using Ashvale.Code.Scenes;
using Ashvale.Tests.Support;
using Vask.Engine;
using Xunit.Abstractions;

namespace Ashvale.Tests.Arena;

/// <summary>
/// What the player sees of the arena: the part of the screen below the HUD's top bar shows the arena, not the empty
/// world beyond its walls, wherever the hero walks, and the hero stands low enough that what comes from the top is seen.
/// </summary>
public class CameraViewTests
{
    private readonly ITestOutputHelper _out;
    public CameraViewTests(ITestOutputHelper output) => _out = output;

    /// <summary>Share of the screen below the top bar that shows no arena floor (the void past the walls, or sky).</summary>
    internal static float VoidShare(AshvaleLevel level)
    {
        var camera = Camera.Main!;
        float top = Screen.Height - Ashvale.Code.GUIManager.TopBarHeight * ScreenColumn.Scale;
        const float Edge = ArenaBuilder.HalfSize + 1f; // the walls' outer faces
        int outside = 0, all = 0;
        for (int i = 0; i < 24; i++)
            for (int j = 0; j < 24; j++)
            {
                var ray = camera.ScreenPointToRay(new Vector2((i + 0.5f) / 24f * Screen.Width, (j + 0.5f) / 24f * top));
                all++;
                if (ray.Direction.Y >= -1e-4f) { outside++; continue; }
                var ground = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
                if (MathF.Abs(ground.X) > Edge || MathF.Abs(ground.Z) > Edge) outside++;
            }
        return outside / (float)all;
    }

    /// <summary>The hero held at a point with camera <paramref name="camera"/> live (0 roams, 1 is the one for a far enemy).</summary>
    private static AshvaleLevel HeroAt(Vector3 at, int camera = 0)
    {
        var level = TestArena.Quiet();
        level.hero.projectileRB = null;
        level.PinHero(at);
        level.hero.Enabled = false; // the hero loop would pick the camera itself
        level.cameras.ChangeCamera(camera);
        level.Step(240); // the blend and the cameras' damping settle
        return level;
    }

    public static TheoryData<float, float, int> Corners()
    {
        var data = new TheoryData<float, float, int>();
        foreach (int camera in new[] { 0, 1 })
            foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) }) data.Add(sx, sz, camera);
        return data;
    }

    [Theory]
    [MemberData(nameof(Corners))]
    public void At_a_corner_the_view_stays_on_the_arena_and_keeps_the_hero_in_sight(float sx, float sz, int camera)
    {
        const float Inner = ArenaBuilder.HalfSize - HeroBuilder.HeroRadius; // as far as the hero walks
        var level = HeroAt(new Vector3(sx * Inner, 0f, sz * Inner), camera);
        float share = VoidShare(level);
        var hero = Camera.Main!.WorldToScreenPoint(level.hero.Node.Position);
        _out.WriteLine($"corner ({sx}, {sz}), camera {camera}: void {share:P0}, hero at {hero.X:F0}, {hero.Y:F0}");
        // Before the walls held the view, a corner showed 67-70 % void; the far top past the wall stays in sight.
        Assert.True(share <= 0.45f, $"{share:P0} of the view is outside the arena");
        float top = Screen.Height - Ashvale.Code.GUIManager.TopBarHeight * ScreenColumn.Scale;
        Assert.InRange(hero.X, 80f, Screen.Width - 80f);
        Assert.InRange(hero.Y, 100f, top - 100f);
    }

    /// <summary>How far ahead of the hero (up the screen) the arena floor shows below the top bar.</summary>
    internal static float SeenAhead(AshvaleLevel level)
    {
        float top = Screen.Height - Ashvale.Code.GUIManager.TopBarHeight * ScreenColumn.Scale;
        var ray = Camera.Main!.ScreenPointToRay(new Vector2(Screen.Width / 2f, top - 1f));
        if (ray.Direction.Y >= -1e-4f) return float.PositiveInfinity;
        var ground = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
        return ground.Z - level.hero.Node.Position.Z;
    }

    [Fact]
    public void In_the_open_the_view_below_the_bar_reaches_the_ring_the_waves_come_from()
    {
        var level = HeroAt(Vector3.Zero);
        var hero = Camera.Main!.WorldToScreenPoint(level.hero.Node.Position);
        float ahead = SeenAhead(level);
        _out.WriteLine($"centre: hero at {hero.X:F0}, {hero.Y:F0}; floor seen {ahead:F1} ahead; void {VoidShare(level):P0}");
        Assert.InRange(hero.X, Screen.Width * 0.45f, Screen.Width * 0.55f);
        Assert.InRange(hero.Y, Screen.Height * 0.3f, Screen.Height * 0.55f);
        // Waves start on a ring 32 units round the arena's middle: one straight ahead shows below the bar as it starts.
        Assert.True(ahead >= ArenaBuilder.SpawnRing, $"the floor below the bar reaches only {ahead:F1} ahead");
        Assert.True(VoidShare(level) <= 0.1f); // only the strip past the far wall at the very top
        // The top bar's backdrop and every control on it end where the readable part begins.
        float barBottom = Screen.Height - Ashvale.Code.GUIManager.TopBarHeight * ScreenColumn.Scale;
        foreach (var name in new[] { "TopBack", "ProgressBar", "PowerBar", "CoinIcon", "Coins" })
        {
            var rect = level.scene.FindAll<UIRect>(includeInactive: true).First(r => r.Name == name).ScreenRect;
            Assert.True(rect.Y >= barBottom - 0.5f, $"{name} reaches down to {rect.Y:F0}, below the bar's {barBottom:F0}");
        }
    }
}
