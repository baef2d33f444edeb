using System.Numerics;

namespace Legion.Engine.UI;

/// <summary>Flat things standing in the 3D world (world-space canvases, sprites) drawn as 2D shapes on screen.</summary>
public static class ScreenPlane
{
    /// <summary>
    /// Maps a plane's local x-y, one unit along <paramref name="right"/> and <paramref name="up"/> from
    /// <paramref name="origin"/>, to screen units (origin bottom-left), taken at the origin so the shape stays flat.
    /// Local units per unit of the two axes are <paramref name="localUnits"/>; <paramref name="screenOrigin"/> gets
    /// the origin's screen point and its depth in front of the camera.
    /// </summary>
    public static Matrix4x4 ToScreen(Camera cam, Vector3 origin, Vector3 right, Vector3 up, out Vector3 screenOrigin, float localUnits = 1f)
    {
        var p = cam.WorldToScreenPoint(origin);
        var ex = (cam.WorldToScreenPoint(origin + right) - p) / localUnits;
        var ey = (cam.WorldToScreenPoint(origin + up) - p) / localUnits;
        screenOrigin = p;
        return new Matrix4x4(ex.X, ex.Y, 0, 0, ey.X, ey.Y, 0, 0, 0, 0, 1, 0, p.X, p.Y, 0, 1);
    }
}
