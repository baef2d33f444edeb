using System.Numerics;
using Legion.Engine;

namespace Legion.Engine.Tests.Rendering;

public class ModelAndRendererTests : EngineTestBase
{
    [Fact]
    public void Baked_shapes_face_outwards()
    {
        var b = new MeshBuilder();
        // The mix matters: a turned cylinder and a box scaled 1, 2, 3 would show normals that were
        // not rotated or not brought back to unit length.
        b.Sphere(Matrix4x4.Identity, Color.white, 8, 6).Capsule(MeshBuilder.Place(new Vector3(2, 0, 0), Vector3.One), Color.white)
            .Cylinder(MeshBuilder.Place(new Vector3(-2, 0, 0), Vector3.One, new Vector3(0, 0, 90)), Color.white).Box(MeshBuilder.Place(new Vector3(0, 3, 0), new Vector3(1, 2, 3)), Color.white)
            .Sphere(MeshBuilder.Place(new Vector3(0, -3, 0), Vector3.One), Color.white, 8, 4, top: true);
        var mesh = b.Bake("test");
        for (int t = 0; t < mesh.triangles.Length; t += 3)
        {
            var p0 = mesh.vertices[mesh.triangles[t]]; var p1 = mesh.vertices[mesh.triangles[t + 1]]; var p2 = mesh.vertices[mesh.triangles[t + 2]];
            // The direction of this cross product follows the winding order of the corners, so
            // comparing it with the normals shows whether the winding agrees with them.
            var face = Vector3.Cross(p1 - p0, p2 - p0);
            // A triangle with no area, where corners coincide, has no direction to test.
            if (face.LengthSquared() < 1e-10f) continue;
            var n = mesh.normals[mesh.triangles[t]] + mesh.normals[mesh.triangles[t + 1]] + mesh.normals[mesh.triangles[t + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"triangle {t / 3} faces inwards");
        }
        Assert.All(mesh.normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -3f, 0.5f, false)]    // behind the camera
    [InlineData(0f, 0f, 0f, 0.5f, true)]      // round the eye, reaching past the near plane
    [InlineData(0f, 0f, -0.4f, 0.5f, false)]  // just behind, short of the near plane
    [InlineData(0f, 0f, 1200f, 0.5f, false)]  // beyond the far plane
    [InlineData(9f, 0f, 10f, 0.5f, false)]    // off to the side of a tall narrow view (half width 3.25 at z 10)
    [InlineData(9f, 0f, 10f, 5f, false)]      // ... and still clear of it
    [InlineData(9f, 0f, 10f, 6f, true)]       // off to the side (5.5 from the edge plane), but big enough to show
    [InlineData(0f, 5.5f, 10f, 0.5f, true)]   // near the top edge (half height at z 10 is about 5.77)
    [InlineData(0f, 6.5f, 10f, 0.5f, false)]  // above it
    public void View_volume_keeps_what_could_show_and_drops_what_cannot(float x, float y, float z, float radius, bool seen)
    {
        Host.World.ScreenWidth = 540;
        Host.World.ScreenHeight = 960;
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.fieldOfView = 60f;
        var volume = new ViewVolume(cam);
        Assert.Equal(seen, volume.Sees(new Vector3(x, y, z), radius));

        // The same point seen by a camera turned round to face it from the other side.
        cam.transform.position = new Vector3(0, 0, 2 * z);
        cam.transform.rotation = MathX.FromEuler(0, 180, 0);
        Assert.Equal(seen, new ViewVolume(cam).Sees(new Vector3(-x, y, z), radius));
    }

    [Fact]
    public void Line_renderer_keeps_points_when_resized_and_maps_local_points()
    {
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        // A new line already has at least two points, so both can be set before positionCount is
        // touched.
        line.SetPosition(0, new Vector3(1, 2, 3));
        line.SetPosition(1, new Vector3(4, 5, 6));
        line.positionCount = 5;
        Assert.Equal(new Vector3(4, 5, 6), line.GetPosition(1));
        // Growing keeps the old points and fills the new places with zero.
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(5, Vector3.One));
        line.positionCount = 1;
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(1));
        // SetPositions sets the count as well, taking it from 1 back to 2.
        line.SetPositions(new[] { Vector3.UnitX, Vector3.UnitY });
        Assert.Equal(2, line.positionCount);
        line.useWorldSpace = false;
        line.transform.position = new Vector3(10, 0, 0);
        // With world space off, points are relative to the transform: 1 plus 10 gives 11.
        Assert.Equal(new Vector3(11, 0, 0), line.GetWorldPosition(0));
        line.startWidth = 1f;
        line.endWidth = 0f;
        Assert.Equal(0.5f, line.WidthAt(0.5f), 4);
    }

    [Fact]
    public void Trail_lays_points_while_moving_and_forgets_them_after_its_time()
    {
        var go = new GameObject("Runner");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.1f;
        for (int i = 0; i < 20; i++)
        {
            // Each step of 0.2 exceeds the minimum distance of 0.1, so nearly every frame lays a
            // point.
            go.transform.position = new Vector3(i * 0.2f, 0, 0);
            Host.RunFrames(1);
        }
        Assert.InRange(trail.positionCount, 18, 20);
        trail.emitting = false;
        // Longer than the trail's 0.5 seconds, so even the newest point has expired.
        Host.RunSeconds(0.6f);
        Assert.Equal(0, trail.positionCount);
        trail.emitting = true;
        Host.RunFrames(3);
        Assert.Equal(1, trail.positionCount); // standing still adds no new points
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
    }
}
