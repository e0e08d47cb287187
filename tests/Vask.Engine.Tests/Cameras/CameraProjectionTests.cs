/*
 * Checks that Camera converts between world points, screen points and rays consistently, with
 * pixels counted from the bottom left and the depth carried in Z. MakeCamera starts a new scene,
 * sets the screen to 540 by 960 and returns a posed camera. The tests then convert there and back,
 * or compare with positions worked out by hand. Screen is static and shared between tests, so its
 * size is set before each conversion test and put back where a test alters it. The last test looks
 * at how Camera.Main is chosen.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Cameras;

public class CameraProjectionTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        // Kept only for its side effect: the object made below names no scene and joins this one,
        // so cameras of earlier tests play no part.
        _ = new Scene();
        Screen.Width = 540;
        Screen.Height = 960;
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Node.Position = position;
        o.Node.EulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// Camera position, camera angles in degrees, and a world point in front of that camera. The
    /// rows go from no turn to pitch, pitch with yaw, and all three axes, so a mistake in the order
    /// of rotations cannot hide behind a simple pose.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Placements => new()
    {
        { Vector3.Zero, Vector3.Zero, new Vector3(1, 2, 10) },
        { new Vector3(0, 10, -10), new Vector3(45, 0, 0), new Vector3(3, 0, 4) },
        { new Vector3(5, 3, 2), new Vector3(20, 135, 0), new Vector3(-4, 1, -6) },
        { new Vector3(-2, 8, 1), new Vector3(60, -70, 10), new Vector3(-9, 0, 3) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void World_to_screen_and_back_returns_the_same_point(Vector3 camPos, Vector3 camEuler, Vector3 world)
    {
        var cam = MakeCamera(camPos, camEuler);
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0, "the test points lie in front of the camera");
        // The way back is unique only because screen.Z carries the depth; a pixel alone stands for
        // a whole ray of points.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True((back - world).Length() < 1e-3f, $"{back} vs {world}");
    }

    /// <summary>
    /// The screen centre, two opposite corners and an inner pixel, at depths from 0.5 to 20.
    /// </summary>
    [Theory]
    [InlineData(270f, 480f, 5f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(540f, 960f, 20f)]
    [InlineData(100f, 800f, 0.5f)]
    public void Screen_to_world_and_back_returns_the_same_pixel_and_depth(float x, float y, float depth)
    {
        var cam = MakeCamera(new Vector3(1, 6, -8), new Vector3(30, 15, 0));
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(x, screen.X, 2);
        Assert.Equal(y, screen.Y, 2);
        Assert.Equal(depth, screen.Z, 3);
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_ray_through_the_screen_centre_is_the_camera_forward(Vector3 camPos, Vector3 camEuler, Vector3 unused)
    {
        // The shared placements have three columns and a theory must accept them all, but this
        // test needs only the camera's pose.
        _ = unused;
        var cam = MakeCamera(camPos, camEuler);
        var ray = cam.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Assert.True((ray.Direction - cam.Node.Forward).Length() < 1e-4f, $"{ray.Direction} vs {cam.Node.Forward}");
        // The ray starts on the near plane, nearClip ahead of the camera, and not at the camera
        // itself.
        Assert.True((ray.Origin - (camPos + cam.Node.Forward * cam.nearClip)).Length() < 1e-4f);
    }

    [Fact]
    public void A_ray_through_a_pixel_passes_through_the_world_point_seen_there()
    {
        var cam = MakeCamera(new Vector3(0, 10, -10), new Vector3(45, 0, 0));
        var world = new Vector3(2, 0, 3);
        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projects the world point onto the ray. With a direction of length one the dot product is
        // the distance along the ray to its nearest point, which has to coincide with the world
        // point.
        var toPoint = world - ray.Origin;
        var closest = ray.GetPoint(Vector3.Dot(toPoint, ray.Direction));
        Assert.True((closest - world).Length() < 1e-3f);
    }

    [Fact]
    public void Right_and_up_in_the_world_are_right_and_up_on_the_screen_with_a_bottom_left_origin()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 4);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 270f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 10)).Y > 480f);
    }

    [Fact]
    public void The_edge_of_the_vertical_field_of_view_is_the_top_of_the_screen()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 90f);
        // tan(45°) = 1: a point as high as it is far sits on the top edge.
        Assert.Equal(960f, cam.WorldToScreenPoint(new Vector3(0, 10, 10)).Y, 2);
        // Width follows the aspect: half-width at depth 10 is 10 × 540/960.
        Assert.Equal(540f, cam.WorldToScreenPoint(new Vector3(10f * 540f / 960f, 0, 10)).X, 2);
    }

    [Fact]
    public void A_point_behind_the_camera_has_a_negative_depth()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0);
    }

    [Fact]
    public void The_screen_size_is_read_when_converting()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Changed after the camera was made, so the centre comes out at (540, 960) only if the
        // size is read at the time of the call; a stored size would give (270, 480).
        Screen.Width = 1080;
        Screen.Height = 1920;
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, 3));
        Assert.Equal(540f, p.X, 2);
        Assert.Equal(960f, p.Y, 2);
        // The static size outlives this test, so it is put back for whatever runs next.
        Screen.Width = 540;
        Screen.Height = 960;
    }

    [Fact]
    public void Main_is_the_camera_tagged_MainCamera_else_the_first_enabled_one()
    {
        _ = new Scene();
        Assert.Null(Camera.Main);
        // Made before the tagged camera, so when that one takes over it is by its tag and not by
        // age. Once the tagged camera is disabled its tag no longer helps, and the choice falls
        // back here.
        var other = new SceneObject("Other").AddComponent<Camera>();
        Assert.Same(other, Camera.Main);
        var main = new SceneObject("Main") { Tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Same(other, Camera.Main);
    }
}
