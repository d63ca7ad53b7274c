using Jitter2.LinearMath;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Tallyo.Engine.Physics;

/// <summary>Draws the triangles Jitter2 tessellates a shape into as wire lines, in one colour.</summary>
internal sealed class JitterWireDrawer : Jitter2.IDebugDrawer
{
    public RayColor Color;

    public void DrawSegment(in JVector pA, in JVector pB, uint color) => Raylib.DrawLine3D(pA.ToNumerics(), pB.ToNumerics(), Color);

    public void DrawTriangle(in JVector pA, in JVector pB, in JVector pC, uint color)
    {
        var a = pA.ToNumerics();
        var b = pB.ToNumerics();
        var c = pC.ToNumerics();
        Raylib.DrawLine3D(a, b, Color);
        Raylib.DrawLine3D(b, c, Color);
        Raylib.DrawLine3D(c, a, Color);
    }
}
