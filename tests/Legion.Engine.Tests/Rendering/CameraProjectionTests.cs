/*
 * Checks the camera's mapping between world and screen in perspective and orthographic mode.
 * MakeCamera sets up one fixed view, 10 up and 10 back from the origin and looking at it, and the
 * tests project points through it to check the round trip, the axis directions and the effect of
 * distance.
 */
using System.Numerics;
using Legion.Engine;

namespace Legion.Engine.Tests.Rendering;

public class CameraProjectionTests : EngineTestBase
{
    Camera MakeCamera(bool ortho)
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.orthographic = ortho;
        cam.orthographicSize = 8f;
        cam.transform.position = new Vector3(0, 10, -10);
        // LookAt works from the current position, so the position has to be set first.
        cam.transform.LookAt(Vector3.Zero);
        return cam;
    }

    [Theory]
    [InlineData(false, 0f, 0f, 0f)]
    [InlineData(false, 3f, 1f, 4f)]
    [InlineData(false, -5f, 2f, -2f)]
    [InlineData(true, 3f, 1f, 4f)]
    [InlineData(true, -6f, 0f, 5f)]
    public void World_to_screen_and_back_lands_on_the_same_point(bool ortho, float x, float y, float z)
    {
        var cam = MakeCamera(ortho);
        var p = new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(p);
        // Screen Z carries the depth, which is what lets a single screen point lead back to a
        // single world point.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
        var ray = cam.ScreenPointToRay(screen);
        var along = p - ray.origin;
        // The cross product of two unit vectors has the sine of their angle as its length, so near
        // zero means the point lies on the ray's line.
        Assert.True(Vector3.Cross(Vector3.Normalize(along), Vector3.Normalize(ray.direction)).Length() < 1e-3f, "the screen ray misses the point");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Left_handed_view_puts_plus_x_right_and_up_high_with_a_bottom_left_origin(bool ortho)
    {
        var cam = MakeCamera(ortho);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        // The origin is the look target, so it lands mid-screen: 540 by 960 is half of 1080 by
        // 1920.
        Assert.Equal(540f, centre.X, 2);
        Assert.Equal(960f, centre.Y, 2);
        Assert.True(cam.WorldToScreenPoint(new Vector3(2, 0, 0)).X > 560f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 3)).Y > 980f, "farther along +z should sit higher on screen");
        Assert.True(centre.Z > 0f);
    }

    [Fact]
    public void Perspective_shrinks_with_distance_orthographic_does_not()
    {
        float Width(Camera c, float z) => c.WorldToScreenPoint(new Vector3(1, 0, z)).X - c.WorldToScreenPoint(new Vector3(-1, 0, z)).X;
        var persp = MakeCamera(false);
        // Depth along the view is about 14.1 at z 0 and 18.4 at z 6, so the width falls to roughly
        // 0.77, well under the 0.9 limit.
        Assert.True(Width(persp, 6f) < Width(persp, 0f) * 0.9f);
        persp.enabled = false;
        var ortho = MakeCamera(true);
        Assert.Equal(Width(ortho, 0f), Width(ortho, 6f), 2);
    }
}
