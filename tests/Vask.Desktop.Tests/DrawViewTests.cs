using System.Numerics;
using Vask.Desktop;
using Vask.Engine;

namespace Vask.Desktop.Tests;

/// <summary>The view keeps everything that can show in the picture and drops only what lies wholly outside it.</summary>
public class DrawViewTests
{
    private const float Aspect = 540f / 960f;

    private static DrawView View(Vector3 position, Vector3 euler)
    {
        _ = new Scene();
        Screen.Width = 540;
        Screen.Height = 960;
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Node.Position = position;
        o.Node.EulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClip = 0.3f;
        cam.farClip = 100f;
        return new DrawView(cam, Aspect);
    }

    // Camera at the origin looking along +Z: at a depth of 10 the picture reaches 5.77 up and down, 3.25 sideways.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]     // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)]      // behind the eye
    [InlineData(0f, 0f, 0.1f, 0.5f, true)]    // reaches past the near plane
    [InlineData(3.0f, 0f, 10f, 0.1f, true)]   // just inside the right edge
    [InlineData(3.6f, 0f, 10f, 0.1f, false)]  // just outside it
    [InlineData(3.6f, 0f, 10f, 0.5f, true)]   // outside, but big enough to reach in
    [InlineData(-3.6f, 0f, 10f, 0.1f, false)] // outside the left edge
    [InlineData(0f, 6.5f, 10f, 0.3f, false)]  // above the top
    [InlineData(0f, 6.0f, 10f, 0.3f, true)]   // straddling the top
    [InlineData(0f, 0f, 101.5f, 1f, false)]   // past the far plane
    public void A_ball_is_kept_unless_it_lies_wholly_outside_the_view(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, View(Vector3.Zero, Vector3.Zero).MaySee(new Vector3(x, y, z), radius));
    }

    [Theory]
    [InlineData(0f, 12f, -6f, 60f, 0f)]
    [InlineData(5f, 3f, 2f, 20f, 135f)]
    public void Every_point_in_the_picture_is_kept_and_points_well_off_it_are_not(float px, float py, float pz, float pitch, float yaw)
    {
        var view = View(new Vector3(px, py, pz), new Vector3(pitch, yaw, 0f));
        var camera = Camera.Main!;
        int kept = 0, dropped = 0;
        for (int i = -12; i <= 12; i++)
            for (int j = -12; j <= 12; j++)
                for (int k = 1; k <= 6; k++)
                {
                    var p = new Vector3(px + i * 2.5f, 0.5f * k - 1f, pz + j * 2.5f);
                    var vp = camera.WorldToViewportPoint(p);
                    if (vp.Z <= 0.31f) continue;
                    bool inside = vp.X is > 0f and < 1f && vp.Y is > 0f and < 1f;
                    bool farOff = vp.X is < -0.2f or > 1.2f || vp.Y is < -0.2f or > 1.2f;
                    if (inside) { Assert.True(view.MaySee(p, 0.01f), $"{p} is in the picture at {vp}"); kept++; }
                    else if (farOff) { Assert.False(view.MaySee(p, 0.01f), $"{p} is off the picture at {vp}"); dropped++; }
                }
        Assert.True(kept > 20 && dropped > 20, $"the grid should straddle the view: {kept} in, {dropped} out");
    }
}
